/*
 * Tests what makes a soldier aware of the player: stance, light, walls, facing, range, gunfire and
 * calls from other soldiers. Each test arranges a fresh SoldierScene and then watches IsAware,
 * State or the target's Exposure as frames run. Placing a soldier already steps one frame, so
 * whatever should shape his first look has to be set up before him.
 */
using System.Numerics;
using Dropzone.Game.Content;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Tests.Enemies.Soldiers;

public sealed class SoldierSenseTests
{
    /// <summary>Seconds a soldier 25 m off, facing the player, takes to notice him in this stance (infinity: not in 8 s).</summary>
    private static float NoticeTime(int stance)
    {
        var s = new SoldierScene(Vector3.Zero);
        s.Controller.state = stance;
        // Half a second in the stance before the soldier exists, so settling into it is not
        // counted as time to notice.
        s.Step(30);
        var soldier = s.Soldier(new Vector3(0f, 0f, 25f), 180f);
        return s.TimeUntil(() => soldier.IsAware, 8f);
    }

    [Fact]
    public void A_standing_player_in_the_open_is_noticed_and_a_crouched_or_prone_one_later()
    {
        float standing = NoticeTime(Stance.Standing);
        float crouched = NoticeTime(Stance.Crouched);
        float prone = NoticeTime(Stance.Prone);
        Assert.True(standing < 2f, $"standing noticed after {standing} s");
        Assert.True(crouched > standing, $"crouched {crouched} s, standing {standing} s");
        // Only prone may run out the 8 s: infinity is greater than a finite crouched time, but if
        // both were infinite this would fail.
        Assert.True(prone > crouched, $"prone {prone} s, crouched {crouched} s");
    }

    [Fact]
    public void Shade_hides_a_player_better_than_open_sun()
    {
        var open = new SoldierScene(Vector3.Zero);
        open.Soldier(new Vector3(0f, 0f, 25f), 180f);
        float lit = open.Target.Exposure;

        var shaded = new SoldierScene(Vector3.Zero);
        // The sun stands 50 degrees up, so the ray to the player's feet passes the roof's
        // underside, at 3.35 m, about 2.8 m to the side, well within the 6 m the roof reaches from
        // its middle.
        shaded.Box("Roof", new Vector3(0f, 3.5f, 0f), new Vector3(12f, 0.3f, 12f));
        shaded.Soldier(new Vector3(0f, 0f, 25f), 180f);
        shaded.Step(2);
        Assert.Equal(1f, lit);
        Assert.True(shaded.Target.Exposure < lit, $"in the shade {shaded.Target.Exposure}");
    }

    public static TheoryData<string> Unseen => new() { "wall between", "behind his back", "beyond his sight" };

    [Theory]
    [MemberData(nameof(Unseen))]
    public void A_player_he_cannot_see_goes_unnoticed(string how)
    {
        var s = new SoldierScene(Vector3.Zero);
        Vector3 at = new(0f, 0f, 25f);
        float yaw = 180f;
        if (how == "wall between") s.Box("Wall", new Vector3(0f, 1.5f, 12f), new Vector3(6f, 3f, 0.4f));
        if (how == "behind his back") yaw = 0f;
        // 39 m is past the 30 m sight range set below, yet still inside the ground's walls at 40
        // m.
        if (how == "beyond his sight") at = new Vector3(0f, 0f, 39f);
        s.Step(2);
        var soldier = s.Soldier(at, yaw, record: how == "beyond his sight" ? Dropzone.Game.Enemies.SoldierRecords.Rifleman with { SightRange = 30f } : null);
        s.Seconds(5f);
        Assert.False(soldier.IsAware);
        Assert.False(soldier.SeesTarget);
        // Without this the test would also pass for a soldier whose senses never ran.
        Assert.True(soldier.SightChecks > 15, "he never looked");
    }

    [Fact]
    public void A_shot_fired_nearby_turns_him_to_investigate()
    {
        // The player stands behind him out of sight round a wall and fires away from him.
        var s = new SoldierScene(new Vector3(10f, 0f, 0f), playerYaw: 90f);
        s.Box("Wall", new Vector3(6f, 1.5f, 0f), new Vector3(0.4f, 3f, 8f));
        // Baked after the wall is up, so the graph he will walk by takes it into account.
        s.Bake();
        var soldier = s.Soldier(new Vector3(0f, 0f, 0f), yaw: 0f);
        s.Seconds(1f);
        Assert.Equal(SoldierState.Hold, soldier.State);

        s.World.Service<Dropzone.Kits.TouchControls.TouchInput>().SetButton("Fire1", true);
        Assert.True(s.Until(() => soldier.State == SoldierState.Alert, 3f), $"still {soldier.State}");
        s.World.Service<Dropzone.Kits.TouchControls.TouchInput>().SetButton("Fire1", false);
        s.Seconds(0.7f);
        // Turned toward the shot (to his right, +x).
        Assert.True(soldier.Transform.Forward.X > 0.7f, $"facing {soldier.Transform.Forward}");
        // Turning comes first, in Alert; he is expected to walk only once he is in Investigate.
        Assert.True(s.Until(() => soldier.State == SoldierState.Investigate, 2f), $"still {soldier.State}");
        Assert.True(soldier.IsMoving);
    }

    [Fact]
    public void Noticing_he_calls_his_squad_and_those_within_call_but_not_others()
    {
        var s = new SoldierScene(Vector3.Zero);
        var spotter = s.Soldier(new Vector3(0f, 0f, 20f), 180f, group: 1);
        // Far off and facing away: they learn only from the call.
        var mate = s.Soldier(new Vector3(30f, 0f, 30f), 0f, group: 1);
        // He is about 18 m from the spotter, while the mate is about 32 m off and the stranger
        // about 38 m. The mate, farther away than this one, hears through the shared group; this
        // one hears by distance alone.
        var neighbour = s.Soldier(new Vector3(-15f, 0f, 30f), 0f, group: 2);
        var stranger = s.Soldier(new Vector3(-35f, 0f, 35f), 0f, group: 3);
        Assert.True(s.Until(() => spotter.IsAware, 3f));
        s.Step();
        Assert.True(mate.IsAware, "his squad mate did not hear the call");
        Assert.True(neighbour.IsAware, "a soldier within call did not hear");
        Assert.False(stranger.IsAware, "a soldier of another squad far off heard the call");
        // He faces away from the player, so a position this close has to have come with the call.
        Assert.True(Vector3.Distance(mate.LastKnownThreat, s.Player.Transform.Position) < 2f);
        Assert.Equal(SoldierState.Engage, mate.State);
    }
}
