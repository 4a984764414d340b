using System.Numerics;
using Dropzone.Game.Content;
using Dropzone.Kits.TouchControls;
using static Dropzone.Game.Scenes.ProvingGround.ProvingGroundLayout;

namespace Dropzone.Game.Tests.Scenes.ProvingGround;

/// <summary>The yard's own tower ladders with the real player: up, turn round, jump clear.</summary>
public class ProvingGroundLadderTests
{
    public static TheoryData<string> TowerNames()
    {
        var data = new TheoryData<string>();
        foreach (var t in Towers) data.Add(t.Name);
        return data;
    }

    /// <summary>
    /// The climber faces the tower; jumping like that keeps hold. Turned away from the tower, a jump throws the
    /// player off, away from the tower: never into its shaft, and down on the concrete between the tower and the wall.
    /// </summary>
    [Theory]
    [MemberData(nameof(TowerNames))]
    public void FromEveryLadderAPlayerCanJumpAwayFromTheTower(string tower)
    {
        var p = new ProvingGroundPlayer();
        var plan = Towers.Single(t => t.Name == tower);
        float face = TowerLadderFaceX, shaftX = face - plan.Width;
        p.Place(new Vector3(face + 2f, 1.05f, plan.CenterZ), 270f);
        p.F.Step(5);

        p.Input.SetAxis(TouchInput.Vertical, 1f);
        for (int i = 0; i < 120 && !p.Controller.onLadder; i++) p.F.Step();
        Assert.True(p.Controller.onLadder, "latches on walking into the ladder");
        p.F.Step(50);
        p.Input.SetAxis(TouchInput.Vertical, 0f);
        float height = p.Position.Y;
        Assert.True(height > 4f, $"climbed to {height:0.0} m");

        // Facing the tower, jump does nothing.
        p.Input.SetButton(TouchInput.Jump, true);
        p.F.Step(10);
        Assert.True(p.Controller.onLadder, "let go while facing the tower");
        p.Input.SetButton(TouchInput.Jump, false);

        // Turned round, away from the tower: off and away.
        p.Face(90f);
        p.F.Step(2);
        p.Input.SetButton(TouchInput.Jump, true);
        p.F.Step();
        p.Input.SetButton(TouchInput.Jump, false);
        Assert.False(p.Controller.onLadder, "still on the ladder after jumping away from the tower");
        Assert.True(p.Controller.moveDirection.X > 3f, $"jumped towards {p.Controller.moveDirection}");

        float nearest = float.MaxValue;
        for (int i = 0; i < 60 * 4 && !(p.Controller.grounded && i > 10); i++)
        {
            p.F.Step();
            nearest = MathF.Min(nearest, p.Position.X);
        }
        Assert.True(p.Controller.grounded, "came down");
        Assert.False(p.Controller.onLadder, "caught the ladder again");
        Assert.True(nearest > face, $"came within {face - nearest:0.00} m of the shaft (x {shaftX}..{face})");
        Assert.InRange(p.Position.X, face + 1.5f, Extent);
        Assert.InRange(p.Position.Y, 0.9f, 1.2f);
    }
}
