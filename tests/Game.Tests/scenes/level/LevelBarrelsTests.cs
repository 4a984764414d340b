/*
 * Loads three missions in turn through LevelFixture, lets the bodies come to rest, then checks
 * where LevelBarrels has put its drums.
 */
using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Scenes.Level;
using Dropzone.Game.WorldObjects;

namespace Dropzone.Game.Tests.Scenes.Level;

public sealed class LevelBarrelsTests
{
    [Theory]
    [InlineData(1)] // the valley
    [InlineData(2)] // the airfield
    [InlineData(6)] // the canyon
    public void Drums_stand_upright_on_the_ground_within_blast_reach_of_manned_posts(int level)
    {
        var f = new LevelFixture(level);
        f.Settle();
        var barrels = f.World.FindOnly<LevelBarrels>()!;
        int posts = barrels.posts.Length;
        // This compares totals only; the loop below measures from each drum to its closest post,
        // so a post without a drum would not be noticed there.
        Assert.True(barrels.Placed.Count >= posts, $"{barrels.Placed.Count} drums by {posts} posts");
        foreach (var drum in barrels.Placed)
        {
            var p = drum.Transform.Position;
            Assert.True(Vector3.Dot(drum.Transform.Up, Vector3.UnitY) > 0.95f, $"the drum at {p} stands upright");
            Assert.True(drum.GetBehaviour<Rigidbody>()!.Velocity.Length() < 0.2f, $"the drum at {p} is at rest");
            float nearest = float.MaxValue;
            // Half the height comes off so that the distance runs from the drum's foot, not its
            // middle.
            foreach (var post in barrels.posts) nearest = MathF.Min(nearest, Vector3.Distance(post, p - Vector3.UnitY * (ExplosiveBarrel.Height * 0.5f)));
            Assert.True(nearest < ExplosiveBarrel.BlastRadius / 3f, $"the drum at {p} is {nearest} m from its post");
        }
    }
}
