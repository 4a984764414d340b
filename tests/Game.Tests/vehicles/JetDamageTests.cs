/*
 * Checks how JetDamageNew turns hits into marker hits, a reward and a wreck. Sky builds a small
 * world with a jet of 300 hit points worth 400 points, and a score keeper that records hits and
 * points. The tests send damage or call Replace, then step the world before asking whether the jet
 * has gone.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Tests.Enemies;
using Dropzone.Game.Vehicles;

namespace Dropzone.Game.Tests.Vehicles;

public class JetDamageTests
{
    private sealed class Sky
    {
        public readonly World World = new(new WorldOptions { Log = new GameLog { WriteToStandardError = false } });
        public readonly ScoreKeeperStandIn Keeper;
        public readonly JetDamageNew Jet;

        public Sky(bool withWreck)
        {
            Keeper = ScoreKeeperStandIn.Create(World);
            var jet = new SceneObject(World, "JetAI");
            // A yaw of 90 degrees points the nose along +X, so the wreck's throw can be read from
            // one velocity component.
            jet.Transform.SetPositionAndRotation(new Vector3(0f, 80f, 0f), Rotation.Euler(0f, 90f, 0f));
            Jet = jet.AddBehaviour<JetDamageNew>();
            Jet.hitPoints = 300f;
            Jet.rewardPoints = 400;
            // Without this the jet has neither a wreck nor an explosion template, the case the
            // last test needs.
            if (withWreck)
            {
                var wreck = World.CreateTemplate("JetWreck");
                wreck.AddBehaviour<BoxCollider>().Size = new Vector3(2f, 1f, 6f);
                wreck.AddBehaviour<Rigidbody>().Mass = 3000f;
                Jet.deadReplacement = wreck;
                Jet.explosion = World.CreateTemplate("JetBlast");
            }
            // One step before the test acts, so that the jet has been through an update by the
            // time it is hit.
            World.StepFrames(1, 0.02f);
        }
    }

    [Fact]
    public void Each_hit_lights_the_marker_and_the_last_pays_and_leaves_a_thrown_wreck()
    {
        var sky = new Sky(withWreck: true);
        // Leaves 100 of the 300 hit points, so it counts as a hit but pays nothing. The second hit
        // brings the jet down and pays 400; the third must change neither count.
        sky.Jet.Object.SendMessage(MessageNames.ApplyDamage, 200f);
        Assert.Equal(1, sky.Keeper.Hits);
        Assert.Equal(0, sky.Keeper.Points);
        sky.Jet.Object.SendMessage(MessageNames.ApplyDamage, 200f);
        sky.Jet.Object.SendMessage(MessageNames.ApplyDamage, 200f);   // already down: ignored
        sky.World.StepFrames(2, 0.02f);
        Assert.Equal(2, sky.Keeper.Hits);
        Assert.Equal(400, sky.Keeper.Points);
        Assert.True(sky.Jet.Object.IsDestroyed);
        // Accepts the spawned wreck with or without the suffix given to copies.
        var wreck = sky.World.Find("JetWreck(Clone)") ?? sky.World.Find("JetWreck");
        Assert.NotNull(wreck);
        Assert.NotNull(sky.World.Find("JetBlast(Clone)") ?? sky.World.Find("JetBlast"));
        // Thrown along the aircraft's nose (+X here): 6000 over its 3000 kg.
        Assert.True(wreck!.GetBehaviour<Rigidbody>()!.Velocity.X > 1.5f);
    }

    /// <summary>
    /// The argument decides the reward alone: 0 pays the 400, while 1 and -3 pay nothing, yet the
    /// jet is removed in all three cases.
    /// </summary>
    [Theory]
    [InlineData(0, 400)]
    [InlineData(1, 0)]
    [InlineData(-3, 0)]
    public void Replace_pays_only_for_zero(int temp, int points)
    {
        var sky = new Sky(withWreck: true);
        sky.Jet.Replace(temp);
        sky.World.StepFrames(1, 0.02f);
        Assert.Equal(points, sky.Keeper.Points);
        Assert.True(sky.Jet.Object.IsDestroyed);
    }

    [Fact]
    public void Without_a_wreck_template_it_pays_but_is_not_removed()
    {
        var sky = new Sky(withWreck: false);
        // 500 is more than the 300 hit points, so the jet is finished and pays, but its removal
        // depends on having a wreck to put in its place.
        sky.Jet.ApplyDamage(500f);
        sky.World.StepFrames(1, 0.02f);
        Assert.Equal(400, sky.Keeper.Points);
        Assert.False(sky.Jet.Object.IsDestroyed);
    }
}
