using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Tests.Player;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.WorldObjects;

public class ExplosionTests
{
    /// <summary>
    /// The player's centre is 1 m over his feet; the blast is <paramref name="x"/> m to his side at
    /// <paramref name="y"/> m over his centre. Defaults: radius 5 (damage within 5/3 m in the open), damage 100.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 40)]     // raised position 1 m away: int(0.8 × 100) / 2
    [InlineData(0.6f, 1f, 44)]   // 0.6 m: int(0.88 × 100) / 2
    [InlineData(1.5f, 0f, 31)]   // raised distance √3.25 ≈ 1.80: int(63.9) / 2
    [InlineData(2.0f, 0f, 27)]   // the capsule's side 1.6 m off, just in reach; raised √5 ≈ 2.24: int(55.3) / 2
    [InlineData(2.2f, 0f, 0)]    // its side 1.8 m off: out of reach, shaken only
    [InlineData(4.5f, 0f, 0)]
    public void The_player_is_hurt_by_the_falloff_at_his_raised_distance_within_a_third_of_the_radius(float x, float y, int expected)
    {
        var s = new PlayerScene();
        s.Settle();
        var taken = new List<float>();
        s.Health.Hurt += (amount, _) => taken.Add(amount);
        var kit = s.World.Service<ExplosionKit>();
        var centre = s.Position;
        kit.Explode(centre + new Vector3(x, y, 0f), 5f, 100f);
        s.Step(2);

        Assert.Equal(expected, (int)taken.Sum());
        Assert.True(s.World.Service<CameraShake>().Level > 0f, "the view shakes within the radius and beyond");
    }

    [Fact]
    public void A_wall_between_shelters_the_player_and_a_crate_from_damage_and_push()
    {
        var s = new PlayerScene();
        s.Settle();
        var taken = new List<float>();
        s.Health.Hurt += (amount, _) => taken.Add(amount);
        var blast = new BlastScene(s.World);
        var sheltered = blast.Crate(s.Position + new Vector3(0.8f, -1f, 0.6f), "ShelteredCrate");
        var open = blast.Crate(s.Position + new Vector3(2.4f, -1f, 1.6f), "OpenCrate");
        // The wall stands between the blast and both the player and the sheltered crate, not the open one.
        blast.Box("Wall", s.Position + new Vector3(0f, 0.5f, 1.3f), new Vector3(3f, 3f, 0.3f));
        // (without it both would be hurt: the player 2.2 m off, the crate 1.8 m)
        blast.Step(10);
        blast.Kit.Explode(s.Position + new Vector3(0f, 0f, 2.2f), 9f, 160f);
        blast.Step(3);

        Assert.Empty(taken);
        Assert.Empty(sheltered.Amounts);
        Assert.True(sheltered.GetBehaviour<Rigidbody>()!.Velocity.Length() < 0.05f, "cover keeps the crate still");
        Assert.Single(open.Amounts);
        Assert.True(open.GetBehaviour<Rigidbody>()!.Velocity.Length() > 1f, "the crate in the open flies");
    }

    [Fact]
    public void Bodies_are_thrown_away_from_the_centre_and_up_falling_off_with_distance()
    {
        var s = new BlastScene();
        var crates = new List<(DamageLog Log, float Distance)>();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f, d = i % 2 == 0 ? 1.5f : 4f;
            crates.Add((s.Crate(new Vector3(MathF.Cos(a) * d, 0f, MathF.Sin(a) * d)), d));
        }
        var far = s.Crate(new Vector3(12f, 0f, 0f), "FarCrate");
        s.Step(10);
        s.Kit.Explode(new Vector3(0f, 0.3f, 0f), 9f, 160f);
        s.Step(2);

        foreach (var (log, d) in crates)
        {
            var body = log.GetBehaviour<Rigidbody>()!;
            var outward = log.Transform.Position with { Y = 0f };
            Assert.True(Vector3.Dot(body.Velocity with { Y = 0f }, Vector3.Normalize(outward)) > 0.5f, $"a crate {d} m off is thrown outward");
            Assert.True(body.Velocity.Y > 0.3f, $"and up ({body.Velocity})");
            // Damage reaches a third of the radius only.
            if (d < 3f) Assert.Single(log.Amounts);
            else Assert.Empty(log.Amounts);
        }
        float near = crates[0].Log.GetBehaviour<Rigidbody>()!.Velocity.Length();
        float farther = crates[1].Log.GetBehaviour<Rigidbody>()!.Velocity.Length();
        Assert.True(near > farther * 1.3f, $"closer goes faster ({near} against {farther})");
        Assert.True(far.GetBehaviour<Rigidbody>()!.Velocity.Length() < 0.05f, "beyond the radius nothing moves");
    }

    [Fact]
    public void A_damage_receiver_in_reach_takes_ten_thousand_wherever_it_stands()
    {
        var s = new BlastScene();
        var near = s.Box(ExplosionAdvancedNew.ReceiverName, new Vector3(0.6f, 0.5f, 0f), new Vector3(0.4f)).AddBehaviour<DamageLog>();
        var edge = s.Box(ExplosionAdvancedNew.ReceiverName, new Vector3(-1.55f, 0.5f, 0f), new Vector3(0.4f)).AddBehaviour<DamageLog>();
        var outside = s.Box(ExplosionAdvancedNew.ReceiverName, new Vector3(0f, 0.5f, 2.3f), new Vector3(0.4f)).AddBehaviour<DamageLog>();
        s.Step();
        s.Kit.Explode(new Vector3(0f, 0.5f, 0f), 5f, 100f);
        s.Step(2);

        Assert.Equal([10000f], near.Amounts);
        Assert.Equal([10000f], edge.Amounts);
        Assert.Empty(outside.Amounts);
    }

    [Fact]
    public void The_owner_of_a_blast_is_spared_its_damage()
    {
        var s = new BlastScene();
        var owner = s.Crate(new Vector3(0.8f, 0f, 0f), "Owner");
        var other = s.Crate(new Vector3(-0.8f, 0f, 0f), "Other");
        s.Step(10);
        s.Kit.Explode(new Vector3(0f, 0.3f, 0f), 6f, 100f, owner.Object);
        s.Step(2);

        Assert.Empty(owner.Amounts);
        Assert.Single(other.Amounts);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_blast_reaches_past_the_wreck_it_leaves_and_throws_it(bool spared)
    {
        var s = new BlastScene();
        // A drum's shell lands beside its blast's centre a step before the blast: between it and the next drum.
        var wreck = s.Crate(new Vector3(0.6f, 0f, 0f), "Wreck");
        var crate = s.Crate(new Vector3(1.8f, 0f, 0f));
        s.Step(10);
        s.Kit.Explode(new Vector3(0f, 0.25f, 0f), 6f, 100f, spared ? wreck.Object : null);
        s.Step(2);

        if (spared)
        {
            Assert.Single(crate.Amounts);
            Assert.Empty(wreck.Amounts);
            Assert.True(wreck.GetBehaviour<Rigidbody>()!.Velocity.Length() > 1f, "the wreck is thrown");
        }
        else
        {
            Assert.Empty(crate.Amounts); // any other loose body in the way takes the blast for what is behind it
            Assert.NotEmpty(wreck.Amounts);
        }
        Assert.True(crate.GetBehaviour<Rigidbody>()!.Velocity.X > (spared ? 1f : -0.01f));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(34.3f)]
    [InlineData(171.5f)]
    public void The_boom_is_heard_when_its_sound_arrives(float distance)
    {
        var s = new BlastScene();
        var ears = new SceneObject(s.World, "Ears");
        ears.Transform.Position = new Vector3(distance, 1.5f, 0f);
        ears.AddBehaviour<AudioListener>();
        var boom = s.World.Service<ExplosionBoom>();
        double heardAt = -1;
        boom.Heard += (_, _) => heardAt = s.World.Clock.Time;
        s.Step();
        double start = s.World.Clock.Time;
        s.Kit.Explode(new Vector3(0f, 1.5f, 0f), 6f, 100f);
        s.Seconds(1.5f);

        Assert.True(heardAt >= 0, "it was heard");
        // The blast goes off in the frame after the call; the sound arrives within a frame of distance / 343 later.
        double expected = start + BlastScene.Frame + distance / ExplosionBoom.SpeedOfSound;
        Assert.InRange(heardAt, expected - BlastScene.Frame * 1.01, expected + BlastScene.Frame * 1.01);
        Assert.Equal(0, boom.PendingCount);
    }

    [Fact]
    public void A_pooled_explosion_comes_back_after_its_time_out_and_its_look_is_over()
    {
        var s = new BlastScene();
        var blast = s.Kit.Explode(new Vector3(0f, 0.5f, 0f), 6f, 100f);
        var pool = s.World.Service<TemplatePool>();
        s.Step(2);
        Assert.Equal(1, blast.Blasts);
        Assert.True(pool.InUse(blast.Object));
        s.Seconds(blast.explosionTimeout + 0.1f);
        Assert.False(pool.InUse(blast.Object));
        var again = s.Kit.Explode(new Vector3(5f, 0.5f, 0f), 6f, 100f);
        s.Step(2);
        Assert.Same(blast, again);
        Assert.Equal(2, again.Blasts);
    }
}
