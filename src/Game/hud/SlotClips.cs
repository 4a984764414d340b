using Dropzone.Engine;

namespace Dropzone.Game.Hud;

/// <summary>
/// The slot strip's two clips, made in code: the cell of the slot just drawn swells and settles in under half a
/// second. Each drives one of the strip's pulse values, which the strip turns into the cell's size and glow.
/// </summary>
public static class SlotClips
{
    public const string First = "SlotFirst";
    public const string Second = "SlotSecond";
    public const float Length = 0.45f;

    public static AnimationClip SlotFirst() => Pulse(First, nameof(WeaponSlots.pulse0));

    public static AnimationClip SlotSecond() => Pulse(Second, nameof(WeaponSlots.pulse1));

    /// <summary>Up to full in a tenth of a second, back to nothing by the end; the last key sits before the end, so the last sample is 0.</summary>
    private static AnimationClip Pulse(string name, string field)
    {
        var clip = new AnimationClip(name, WrapMode.Once);
        clip.SetFieldCurve("", typeof(WeaponSlots), field, new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(0.1f, 1f), new Keyframe(0.38f, 0f)));
        clip.Length = Length;
        return clip;
    }

    /// <summary>Gives <paramref name="player"/> both clips under the names <paramref name="first"/> and <paramref name="second"/>.</summary>
    public static void Install(ClipPlayer player, string first, string second)
    {
        player.PlayAutomatically = false;
        player.AddClip(SlotFirst(), first);
        player.AddClip(SlotSecond(), second);
    }
}
