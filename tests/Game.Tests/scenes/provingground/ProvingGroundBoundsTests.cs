using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Player;
using Dropzone.Game.Scenes;
using Dropzone.Kits.TouchControls;
using static Dropzone.Game.Scenes.ProvingGround.ProvingGroundLayout;
using Dropzone.Game.Scenes.ProvingGround;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Tests.Scenes.ProvingGround;

/// <summary>The yard's edges with the real player: off the highest decks every way, and out through the floor.</summary>
public class ProvingGroundBoundsTests
{
    public enum Gait { Walk, SprintJump }

    private static Vector3 Heading(float yaw) => new(MathF.Sin(yaw * Mathx.Deg2Rad), 0f, MathF.Cos(yaw * Mathx.Deg2Rad));

    public static TheoryData<string, float, Gait> DeckExits()
    {
        var data = new TheoryData<string, float, Gait>();
        foreach (var gait in new[] { Gait.Walk, Gait.SprintJump })
        {
            foreach (float yaw in new[] { 0f, 90f, 180f, 270f }) data.Add("DropTower45", yaw, gait);
            // The other deck above the old 12 m boundary, towards the wall behind it.
            data.Add("DropTower25", 90f, gait);
        }
        return data;
    }

    /// <summary>
    /// Walking off a deck, or sprinting to its edge and jumping, in each direction: east runs through the gap
    /// in the railing over the ladder towards the wall 8 m away. Wherever the player comes down (dead or not), it
    /// is on the yard's floor inside the wall.
    /// </summary>
    [Theory]
    [MemberData(nameof(DeckExits))]
    public void LeavingADeckAnyWayComesDownInsideTheYard(string tower, float yaw, Gait gait)
    {
        var y = new ProvingGroundPlayer();
        var plan = Towers.Single(t => t.Name == tower);
        var dir = Heading(yaw);
        var middle = new Vector3((TowerOpenEdgeX + TowerLadderFaceX) * 0.5f, plan.Height + 1.05f, plan.CenterZ);
        float toEdge = MathF.Abs(dir.X) > 0.5f ? (TowerLadderFaceX - TowerOpenEdgeX) * 0.5f : plan.Width * 0.5f;
        var start = gait == Gait.Walk ? middle : middle + dir * (toEdge - 1.4f);
        y.Place(start, yaw);
        y.F.Step(10);
        Assert.True(y.Controller.grounded, "stands on the deck");

        y.Input.SetAxis(TouchInput.Vertical, 1f);
        if (gait == Gait.SprintJump)
        {
            y.Input.SetButton(TouchInput.Sprint, true);
            y.Input.SetButton(TouchInput.Jump, true);
        }
        Vector3 last = start;
        float farthest = 0f;
        for (int frame = 0; frame < 60 * 12 && y.Alive; frame++)
        {
            y.F.Step();
            if (!y.Alive) break;
            last = y.Player.Transform.Position;
            farthest = MathF.Max(farthest, MathF.Max(MathF.Abs(last.X), MathF.Abs(last.Z)));
        }

        Assert.True(farthest < Extent, $"reached {farthest:0.00} m from the middle, past the wall at {Extent} m");
        Assert.True(last.Y > -0.1f, $"last seen at {last}, below the floor");
        Assert.True(last.Y < plan.Height + 2f);
    }

    public static TheoryData<float, float, float> BelowTheWorld() => new()
    {
        { 0f, KillHeight - 1f, 0f },        // just under the yard
        { 0f, -500f, 0f },                  // far down
        { 300f, KillHeight - 5f, -300f },   // far outside the walls
        { Extent + 20f, 3f, 0f },           // outside the wall over nothing: falls into it
    };

    [Theory]
    [MemberData(nameof(BelowTheWorld))]
    public void BelowTheKillHeightThePlayerDiesAndTheYardStartsAgain(float x, float height, float z)
    {
        var y = new ProvingGroundPlayer();
        y.F.Step(5);
        var player = y.Player;
        int loads = y.F.Loads;
        y.Place(new Vector3(x, height, z), 0f);
        float seconds = 0f;
        while (y.Alive && seconds < 4f)
        {
            y.F.Step();
            seconds += ProvingGroundFixture.Frame;
        }
        Assert.True(y.Health.hitPoints <= 0f, $"still alive after {seconds:0.0} s at {player.Transform.Position}");
        y.F.Step();
        Assert.True(y.F.World.FindOnly<PlayDirector>()!.PlayerDied);

        // The usual end: a moment, the fade, the yard again with a fresh player on the start.
        for (int i = 0; i < 60 * 6 && y.F.Loads == loads; i++) y.F.Step();
        Assert.Equal(loads + 1, y.F.Loads);
        Assert.Equal(SceneIndex.ProvingGround, y.F.World.Scenes.ActiveIndex);
        y.F.Step(5);
        y.FindPlayer();
        Assert.True(player.IsDestroyed);
        Assert.True(y.Alive);
        Assert.InRange(Vector3.Distance(y.Player.Transform.Position, Start), 0f, 1.5f);
    }
}
