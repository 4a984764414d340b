using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Tests.Scenes.Level;

/// <summary>The level's arrows on the screen's edge against the real HUD's panels, at more than one screen size.</summary>
public sealed class LevelIndicatorClearanceTests
{
    /// <summary>
    /// Targets behind the player, a little either side: looking down, their arrows point down from the bottom edge
    /// (where the weapon slots are); looking up, up from the top (the pause button, the status, the objective).
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 40f)]
    [InlineData(1280, 720, -40f)]
    [InlineData(1024, 768, 40f)]
    [InlineData(1024, 768, -40f)]
    [InlineData(2560, 1080, 40f)]
    public void Arrows_for_targets_behind_keep_off_the_weapon_slots_and_the_other_panels(int width, int height, float pitch)
    {
        var f = new LevelFixture(level: 1, width: width, height: height);
        f.Settle();
        var indicators = f.Manager.OffScree!;
        indicators.RemoveAll();
        var looks = new List<Dropzone.Game.Player.MouseLookNew>();
        f.Manager.m_Player!.GetBehavioursInChildren(looks, includeInactive: true);
        foreach (var look in looks) look.Face(0f, pitch);
        f.Step(2);
        var eye = f.Manager.m_Player!.FindDescendant("MainCamera")!.Transform;
        var back = Vector3.Normalize(new Vector3(-eye.Forward.X, 0f, -eye.Forward.Z));
        var side = new Vector3(back.Z, 0f, -back.X);
        var targets = new List<SceneObject>();
        for (int i = -4; i <= 4; i++)
        {
            var t = new SceneObject(f.World, "Behind" + i);
            t.Transform.Position = eye.Position + back * 40f + side * (i * 5f);
            targets.Add(t);
            indicators.AddTarget(t, TargetKind.Vehicle);
        }
        f.Step(3);

        var panels = indicators.KeepOut.FindAll(p => p.IsActiveAndEnabled);
        Assert.Contains(panels, p => p.Object.Name == "Slots");
        Assert.Contains(panels, p => p.Object.Name == "Status");
        var slots = panels.Find(p => p.Object.Name == "Slots")!.ScreenRect;
        Assert.True(slots.Width > 0f && slots.Y > height * 0.7f, $"the slot strip lies along the bottom ({slots})");

        int onEdge = 0;
        foreach (var t in targets)
        {
            Assert.True(indicators.TryGetView(t, out var view) && view.Shown && !view.OnScreen, t.Name);
            if (pitch > 0f ? view.Position.Y > height * 0.5f : view.Position.Y < height * 0.5f) onEdge++;
        }
        Assert.True(onEdge >= 5, pitch > 0f ? "the arrows sit on the bottom edge" : "the arrows sit on the top edge");

        // The real widgets as laid out: badges, arrows and words, none over a panel, frame after frame (the view
        // sways a little as he breathes).
        var holder = indicators.Object;
        int pieces = 0;
        for (int frame = 0; frame < 4; frame++, f.Step())
        for (int i = 0; i < holder.ChildCount; i++)
        {
            var widget = holder.Child(i);
            if (!widget.ActiveSelf) continue;
            foreach (var part in new[] { "Badge", "Arrow", "Label", "Distance" })
            {
                var piece = widget.FindDescendant(part);
                if (piece == null || !piece.ActiveInHierarchy) continue;
                var r = piece.GetBehaviour<RectTransform>()!.ScreenRect;
                // Words are laid out in a wide box; what shows is the text in its middle.
                if (part is "Label" or "Distance") r = Shrunk(r, piece.GetBehaviour<Text>()!);
                pieces++;
                foreach (var p in panels)
                    Assert.False(Overlap(r, p.ScreenRect), $"frame {frame}: {widget.Name}/{part} {r} lies over {p.Object.Name} {p.ScreenRect} at {width}x{height}");
            }
        }
        Assert.True(pieces >= targets.Count * 2 * 4, $"{pieces} pieces checked");
    }

    private static UiRect Shrunk(UiRect r, Text text)
    {
        float w = MathF.Min(r.Width, text.Value.Length * text.FontSize * 0.6f * (r.Height / (text.FontSize * 1.3f)));
        return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
    }

    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
