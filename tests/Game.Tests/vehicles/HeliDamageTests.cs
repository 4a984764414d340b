/*
 * Checks what damage does to the helicopter: burning, destruction with a wreck and a failed level,
 * the kill height and rotor strikes. Damage arrives by message, by direct call or through the
 * rotor volume touching a post, and the tests then step a HeliScene and read its health, controls
 * and wreck. Flying gives a helicopter in the air with a FailCountingFlow registered, so that
 * level failures can be counted. Pole gives the rotor tests something to hit.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Tests.Enemies;
using Dropzone.Game.Vehicles;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.Vehicles;

public class HeliDamageTests
{
    private static (HeliScene Scene, FailCountingFlow Flow) Flying()
    {
        var s = new HeliScene();
        var flow = new FailCountingFlow();
        // Asserted because a refused registration would leave the failure count at zero whatever
        // happened to the helicopter.
        Assert.True(s.World.Service<LevelFlowRegistry>().Register(flow));
        s.TakeOff(20f);
        return (s, flow);
    }

    [Fact]
    public void Damage_below_200_sets_it_burning_out_of_control_and_it_burns_down_on_its_own()
    {
        var (s, flow) = Flying();
        var fire = s.Heli.FindChild(HeliFactory.FireName)!;
        var flames = fire.GetBehaviour<ParticleSystem>()!;
        // From 1000 hit points this leaves 300, still above the burning limit; the 150 that
        // follows leaves 150 and starts the fire.
        s.Heli.SendMessage(MessageNames.ApplyDamage, 700f);
        s.Seconds(1f);
        Assert.False(s.Health.Burning);
        Assert.True(s.Controller.controlsEnabled);
        s.Heli.SendMessage(MessageNames.ApplyDamage, 150f);
        s.Step(2);
        Assert.True(s.Health.Burning);
        Assert.True(flames.IsPlaying);
        Assert.True(fire.GetBehaviour<AudioSource>()!.Enabled);
        Assert.True(s.Controller.damaged);
        Assert.False(s.Controller.controlsEnabled);
        float hp = s.Health.hitPoints;
        s.Seconds(1f);
        // Burning costs about 20 hit points a second. Some 130 are left here, enough for about six
        // and a half seconds, so the 8 seconds below outlast them.
        Assert.InRange(hp - s.Health.hitPoints, 18f, 22f);
        Assert.Equal(0, flow.Failed);
        s.Seconds(8f);
        Assert.True(s.Heli.IsDestroyed);
        Assert.Equal(1, flow.Failed);
    }

    [Fact]
    public void Destruction_drops_the_wreck_throws_the_pilot_out_and_fails_the_level_once()
    {
        var (s, flow) = Flying();
        int thrown = 0;
        SceneObject? dropped = null;
        // Both handlers are attached before the damage, since the events are raised as the
        // helicopter is destroyed.
        s.Health.PilotThrownOut += _ => thrown++;
        s.Health.Destroyed += w => dropped = w;
        var where = s.Position;

        // Three blows land before the next step: a fatal message, a direct Detonate and more
        // damage. The counts of one below show that destruction runs a single time however often
        // it is asked for.
        s.Heli.SendMessage(MessageNames.ApplyDamage, 5000f, MessageScope.Upwards);
        s.Health.Detonate();                       // a second time, as the burning would
        s.Heli.SendMessage(MessageNames.ApplyDamage, 100f);
        s.Step();
        Assert.True(s.Heli.IsDestroyed);
        Assert.Equal(1, thrown);
        Assert.Equal(1, flow.Failed);
        var wreck = dropped!;
        Assert.NotNull(wreck);
        Assert.True(wreck.ActiveInHierarchy && wreck.Parent == null && !wreck.IsDestroyed);
        Assert.True(wreck.GetBehaviour<HeliWreck>()!.Lit);
        Assert.True(Vector3.Distance(wreck.Transform.Position, where) < 2f);
        s.Seconds(5f);
        Assert.True(wreck.Transform.Position.Y < 2f, $"the wreck hangs at {wreck.Transform.Position}");
        // Counted again after the wreck has fallen, so that neither the crash nor the passing time
        // fails the level a second time.
        Assert.Equal(1, flow.Failed);
        Assert.Empty(s.Problems);
    }

    [Fact]
    public void A_parked_helicopter_destroyed_throws_nobody_out()
    {
        // An unflown scene leaves playerInside false, so there is no pilot to throw.
        var s = new HeliScene(flown: false);
        int thrown = 0;
        s.Health.PilotThrownOut += _ => thrown++;
        s.Health.ApplyDamage(2000f);
        s.Step();
        Assert.True(s.Heli.IsDestroyed);
        Assert.Equal(0, thrown);
    }

    [Fact]
    public void Falling_below_the_kill_height_destroys_it()
    {
        // Starts above both the floor and the kill height and is first shown to survive there. The
        // move to -30 then puts it under the floor, where the fall past -10 is what destroys it.
        var s = new HeliScene(flown: false, at: new Vector3(0f, 5f, 0f), killHeight: -10f);
        s.Step(3);
        Assert.False(s.Heli.IsDestroyed);
        s.Body.MovePosition(new Vector3(0f, -30f, 0f));
        s.Step(3);
        Assert.True(s.Heli.IsDestroyed);
    }

    [Theory]
    [InlineData(1000f, 900f)]   // a strike costs 100
    [InlineData(150f, 50f)]
    [InlineData(100f, 100f)]    // never the last 100
    [InlineData(60f, 60f)]
    public void A_rotor_strike_costs_the_helicopter_100_while_it_has_more(float before, float after)
    {
        var s = new HeliScene();
        s.Health.hitPoints = before;
        var rotor = s.Heli.FindChild(HeliFactory.RotorVolumeName)!.GetBehaviour<RotorHitNew>()!;
        Pole(s.World, s.Position + new Vector3(3f, 0f, 0f), out _);
        // Waits up to half a second but stops on the step of the first strike, so no second strike
        // or burning can blur the health reading.
        for (int i = 0; i < 30 && rotor.Strikes == 0; i++) s.Step();
        Assert.Equal(1, rotor.Strikes);
        // Read in the strike's own frame: a helicopter left at 200 or fewer burns from the next.
        Assert.InRange(s.Health.hitPoints, after - 0.5f, after);
    }

    [Fact]
    public void The_rotor_volume_damages_what_it_strikes_and_not_the_helicopter_itself()
    {
        var s = new HeliScene();
        // Two seconds of spinning with nothing else near give the rotor time to strike its own
        // airframe or the ground, if it could.
        s.Seconds(2f);
        var rotor = s.Heli.FindChild(HeliFactory.RotorVolumeName)!.GetBehaviour<RotorHitNew>()!;
        Assert.Equal(0, rotor.Strikes);                    // its own airframe and the ground under the skids
        Pole(s.World, s.Position + new Vector3(-4f, 0f, 1f), out var target);
        for (int i = 0; i < 30 && rotor.Strikes == 0; i++) s.Step();
        Assert.Equal(1, rotor.Strikes);
        Assert.Equal(1, target.Hits);
        Assert.InRange(target.Damage, 100f, 150f);         // the strike damage at hover speed
        // One strike takes 100 of the 1000 hit points. Exact equality works because 900 is well
        // above the burning limit, so nothing else is draining.
        Assert.Equal(900f, s.Health.hitPoints);
        var systems = new List<ParticleSystem>();
        s.World.FindAll(systems);
        // Matching the start of the name also accepts a spawned copy that carries a suffix.
        Assert.Contains(systems, p => p.Object.Name.StartsWith("HeliRotorSparks", StringComparison.Ordinal));
    }

    /// <summary>A post reaching into the rotor's disc, with a part that takes damage upward.</summary>
    private static SceneObject Pole(World world, Vector3 foot, out DamageTaker taker)
    {
        var pole = new SceneObject(world, "Pole");
        pole.Transform.Position = foot + Vector3.UnitY * 2f;
        taker = pole.AddBehaviour<DamageTaker>();
        var part = new SceneObject(world, "PoleTop", pole);
        // The part sits 3.7 m above the foot (2 plus 1.7) and its box spans 3.4 to 4.0 m, the
        // height at which the rotor sweeps. The collider is on this child and the taker on the
        // parent, so the damage has to travel up.
        part.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        part.AddBehaviour<BoxCollider>().Size = new Vector3(0.3f, 0.6f, 0.3f);
        return pole;
    }

    public sealed class DamageTaker : Behaviour
    {
        /// <summary>
        /// Kept apart from the sum, so that one strike of 100 to 150 can be told from several
        /// smaller ones.
        /// </summary>
        public int Hits;
        public float Damage;
        public void ApplyDamage(float amount)
        {
            Hits++;
            Damage += amount;
        }
    }
}
