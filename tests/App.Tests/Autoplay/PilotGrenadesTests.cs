/*
 * Stages small grenade duels in a running mission and checks what the pilot throws, where it blows
 * and whom it hurts. The nested Meadow class does the staging: Setup must come first, as it waits
 * for the fight, places soldiers and pilot and hands out three grenades; Wall then adds cover, and
 * Watch or Frame lets time pass. Frame puts the living soldiers back on their spots before each
 * step, so a case must advance the game through it. Watch gathers the blasts and the brain's
 * reasons for refusing, which the cases read afterwards.
 */
using System.Numerics;
using Dropzone.App.Autoplay;
using Dropzone.App.Scripting;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Enemies;
using Dropzone.Game.Gadgets;
using Dropzone.Game.Weapons;
using Dropzone.Game.WorldObjects;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.App.Tests.Autoplay;

/// <summary>
/// The autopilot's grenades on the valley's open meadow: the mission's soldiers but the ones a case needs are
/// stood down, those are held still where the case puts them, and the pilot stands facing them.
/// </summary>
public sealed class PilotGrenadesTests
{
    /// <summary>
    /// A flat position: the second number is the world's Z. The soldiers stand at larger X, so a
    /// soldier at (-46, -70) is 16 m straight ahead.
    /// </summary>
    private static readonly Vector2 PilotXZ = new(-62f, -70f);

    private sealed class Meadow
    {
        public readonly PilotRun Run = new(1);
        public readonly List<SoldierEnemy> Soldiers = new();
        public ScriptExplosives Thrower = null!;
        public readonly List<Vector3> Blasts = new();
        private readonly List<Vector3> _spots = new();

        public World World => Run.World;
        public PilotBrain Brain => Run.Pilot.Brain;

        /// <summary>
        /// Casts a ray from 60 m up down to 60 m below zero and asserts a hit. The enemy layers are
        /// masked out, so a soldier standing on the spot is not taken for the ground; a wall would
        /// be, which is why spots are looked up before one is built.
        /// </summary>
        public Vector3 Ground(float x, float z)
        {
            Assert.True(World.Physics.Raycast(new Vector3(x, 60f, z), -Vector3.UnitY, out var hit, 120f, Layers.DefaultMask & ~LayerMask.Of(Layers.Enemy, Layers.EnemyMover)));
            return hit.Point;
        }

        /// <summary>Keeps <paramref name="count"/> soldiers, held still at the given flat spots; the rest stood down.</summary>
        public void Setup(params Vector2[] spots)
        {
            // The brain must already be fighting living enemies; otherwise the case would begin in
            // an earlier stage of the mission.
            Run.Run(20f, () => Brain.Enemies.AliveCount > 0 && Brain.Mode == PilotMode.Fight);
            var all = new List<SoldierEnemy>();
            World.FindAll(all);
            Assert.True(all.Count >= spots.Length);
            for (int i = 0; i < all.Count; i++)
            {
                if (i >= spots.Length)
                {
                    // Soldiers beyond the number of spots are switched off, so no one else draws
                    // the pilot's attention or shoots at it.
                    all[i].Object.SetActive(false);
                    continue;
                }
                var s = all[i];
                if (s.GetBehaviour<SoldierBrain>() is { } brain) brain.Enabled = false;
                // Spots and Soldiers are filled together and must keep the same order, because
                // Frame pairs them by index.
                _spots.Add(Ground(spots[i].X, spots[i].Y));
                Soldiers.Add(s);
            }
            var feet = Ground(PilotXZ.X, PilotXZ.Y);
            // The pilot is set down a metre above the ground rather than exactly on it, then
            // turned to 90 degrees, towards the soldiers.
            ScriptPlayer.Teleport(World, feet + Vector3.UnitY);
            ScriptPlayer.Look(World, 90f, 0f);
            Thrower = ScriptExplosives.Find(World)!;
            Thrower.explType = Exposives.GRENADES;
            Thrower.grenadeCount = 3;
            Frame();
        }

        /// <summary>One frame, the kept soldiers held on their spots, facing the pilot.</summary>
        public void Frame()
        {
            for (int i = 0; i < Soldiers.Count; i++)
                if (Soldiers[i].HitPoints > 0f) Soldiers[i].Transform.SetPositionAndRotation(_spots[i], Rotation.Euler(0f, 270f, 0f));
            Run.Host.RunFrame();
        }

        /// <summary>A wall across the line from the pilot, 2.2 m tall, its face at <paramref name="x"/>.</summary>
        public void Wall(float x)
        {
            var foot = Ground(x, PilotXZ.Y);
            var wall = new SceneObject(World, "TestWall") { Tag = "Concrete" };
            wall.Transform.Position = foot + new Vector3(0.2f, 1.1f, 0f);
            wall.AddBehaviour<BoxCollider>().Size = new Vector3(0.4f, 2.2f, 5f);
        }

        public readonly HashSet<string> Reasons = new();

        /// <summary>
        /// Each grenade's Exploded event is subscribed to once: LastThrown can name the same
        /// grenade for many frames, and without the set one blast would be listed again and again.
        /// </summary>
        public void Watch(float seconds)
        {
            var seen = new HashSet<GrenadeNew>();
            int frames = (int)(seconds * 60f);
            for (int i = 0; i < frames; i++)
            {
                Frame();
                Reasons.Add(Brain.Grenades.Refused);
                if (Thrower.LastThrown?.GetBehaviour<GrenadeNew>() is { } g && seen.Add(g))
                    g.Exploded += x => Blasts.Add(x.Transform.Position);
            }
        }
    }

    [Fact]
    public void A_soldier_hidden_behind_cover_gets_a_grenade_lobbed_over_it_through_the_grenade_key()
    {
        var m = new Meadow();
        m.Setup(new Vector2(-46f, -70f));
        m.Wall(-47.6f);
        var soldier = m.Soldiers[0];
        // Noted before the throw, so the last check can show that the pilot's own grenade did not
        // cost it any health.
        float health = m.Run.Pilot.View.Health!.hitPoints;
        m.Watch(12f);
        Assert.True(m.Brain.Grenades.Throws >= 1, "no grenade went over the cover: " + string.Join(",", m.Reasons)
            + $" target {m.Brain.Fight.Target} mode {m.Brain.Mode} feet {m.Run.Pilot.View.Feet} soldier {soldier.Transform.Position} hp {soldier.HitPoints}");
        Assert.True(m.Thrower.Thrown >= 1);
        Assert.NotEmpty(m.Blasts);
        var at = m.Blasts[0];
        Assert.True(new Vector2(at.X - soldier.Transform.Position.X, at.Z - soldier.Transform.Position.Z).Length() < 4f,
            $"it blew at {at}, the soldier stands at {soldier.Transform.Position}");
        // Distance alone could pass for a grenade that bounced back off the wall; a blast beyond
        // the face's X shows it went over.
        Assert.True(at.X > -47.6f, $"it came down on the pilot's side of the wall, at {at}, meant {m.Brain.Grenades.LastLanding} along {m.Brain.Grenades.LastDirection}");
        Assert.True(soldier.HitPoints < soldier.MaximumHitPoints, "the blast did not reach him");
        Assert.Equal(health, m.Run.Pilot.View.Health!.hitPoints);
    }

    [Fact]
    public void Two_soldiers_standing_together_in_the_open_get_a_grenade_among_them()
    {
        var m = new Meadow();
        m.Setup(new Vector2(-44f, -71f), new Vector2(-44.5f, -69f));
        m.Watch(6f);
        Assert.True(m.Brain.Grenades.Throws >= 1, "no grenade at the pair: " + string.Join(",", m.Reasons));
        Assert.NotEmpty(m.Blasts);
        // The pair stands about 2 m apart, round (-44.25, -70); the blast is measured from that
        // middle, so either soldier may have been the one aimed at.
        var pair = (m.Soldiers[0].Transform.Position + m.Soldiers[1].Transform.Position) * 0.5f;
        var at = m.Blasts[0];
        Assert.True(new Vector2(at.X - pair.X, at.Z - pair.Z).Length() < 4.5f, $"it blew at {at}, the pair stood round {pair}");
    }

    [Theory]
    [InlineData(-55.5f, -56.8f)] // 6.5 m off behind cover: inside its own blast
    public void No_grenade_goes_where_the_blast_would_reach_the_pilot(float soldierX, float wallX)
    {
        var m = new Meadow();
        m.Setup(new Vector2(soldierX, -70f));
        m.Wall(wallX);
        m.Watch(8f);
        Assert.Equal(0, m.Brain.Grenades.Throws);
        // The brain's count and the thrower's count are checked separately: neither a decision to
        // throw nor an actual grenade is allowed.
        Assert.Equal(0, m.Thrower.Thrown);
    }

    [Fact]
    public void With_its_hands_cut_off_the_pilot_throws_nothing_however_much_it_wants_to()
    {
        var m = new Meadow();
        m.Setup(new Vector2(-46f, -70f));
        m.Wall(-47.6f);
        // Cut only after Setup, which needs the pilot to have reached the fight and to stand in
        // its place.
        m.Run.Pilot.Hands.Connected = false;
        bool wanted = false;
        for (int i = 0; i < 60 * 6; i++)
        {
            m.Frame();
            // The wish may last a single frame, so it is collected over all six seconds; without
            // it, zero throws would prove nothing about the cut hands.
            wanted |= m.Brain.Hands.Grenade;
        }
        Assert.True(wanted, "the pilot never reached for a grenade");
        Assert.Equal(0, m.Thrower.Thrown);
        Assert.Equal(3, m.Thrower.grenadeCount);
    }
}
