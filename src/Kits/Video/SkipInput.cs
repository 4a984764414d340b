using Dropzone.Engine;

namespace Dropzone.Kits.Video;

/// <summary>Whether the player asked this frame to skip: a key, mouse button or gamepad button went down, or a finger touched.</summary>
public static class SkipInput
{
    public static bool Pressed(InputState input)
    {
        if (input.AnyKeyDown) return true;
        var now = input.Current;
        var before = input.Previous;
        for (int i = 0; i < now.MouseButtons.Length; i++)
            if (now.MouseButtons[i] && !before.MouseButtons[i]) return true;
        for (int i = 0; i < now.GamepadButtons.Length; i++)
            if (now.GamepadButtons[i] && !before.GamepadButtons[i]) return true;
        int touches = Math.Min(now.TouchCount, InputSnapshot.MaxTouches);
        for (int i = 0; i < touches; i++)
            if (!Touching(before, now.Touches[i].Id)) return true;
        return false;
    }

    private static bool Touching(InputSnapshot snapshot, int id)
    {
        int touches = Math.Min(snapshot.TouchCount, InputSnapshot.MaxTouches);
        for (int i = 0; i < touches; i++) if (snapshot.Touches[i].Id == id) return true;
        return false;
    }
}
