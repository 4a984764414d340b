using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Engine.Tests.Physics;

/// <summary>A character mover put down on or into a small rolling terrain, in each of the player's stances.</summary>
public class TerrainMoverTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Stands still like an idle player: pressed to the ground while grounded, falling otherwise.</summary>
    private sealed class Idler : Behaviour
    {
        public float VerticalSpeed;
        public int AirborneFrames;
        public CharacterMover Mover => GetBehaviour<CharacterMover>()!;

        protected internal override void OnAfterFrame()
        {
            float dt = Time.DeltaTime;
            if (Mover.IsGrounded) VerticalSpeed = -0.75f * 4f;
            VerticalSpeed -= 24f * dt;
            if (!Mover.IsGrounded) AirborneFrames++;
            Mover.Move(new Vector3(0f, VerticalSpeed * dt, 0f));
        }
    }

    /// <summary>Gently rolling ground about half a metre to a metre high, in 2 m cells, like the yard's patch.</summary>
    private static TerrainCollider Terrain(PhysicsScene s)
    {
        var terrain = s.Object("Terrain", new Vector3(-10f, 0f, -10f)).AddBehaviour<TerrainCollider>();
        terrain.Width = terrain.Depth = 10;
        terrain.CellSize = 2f;
        var heights = new float[11 * 11];
        for (int z = 0; z <= 10; z++)
            for (int x = 0; x <= 10; x++)
                heights[z * 11 + x] = 0.7f + 0.25f * MathF.Sin(x * 0.9f + 0.3f) * MathF.Cos(z * 0.7f) + 0.04f * x;
        terrain.Heights = heights;
        return terrain;
    }

    public static IEnumerable<object[]> Placements()
    {
        // The player's stances (capsule height and centre; feet 1 m below the object in each), and how far
        // below the surface the feet are put: on it, a little into it, and as deep as a teleport puts them.
        (float Height, float Center)[] stances = { (2f, 0f), (1.4f, -0.3f), (1f, -0.5f) };
        float[] depths = { 0f, 0.05f, 0.3f, 0.6f, 0.87f };
        (float X, float Z)[] spots = { (0.03f, 0.26f), (-3.1f, 4.7f), (5.5f, -2.2f) };
        foreach (var (height, center) in stances)
            foreach (float depth in depths)
                foreach (var (x, z) in spots)
                    yield return new object[] { height, center, depth, x, z };
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Put_into_the_ground_it_comes_up_onto_the_surface_where_it_was(float height, float center, float depth, float x, float z)
    {
        var s = new PhysicsScene();
        var terrain = Terrain(s);
        float surface = terrain.SampleHeight(x, z);
        var o = s.Object("Player", new Vector3(x, surface - depth + 1f, z));
        var mover = o.AddBehaviour<CharacterMover>();
        mover.Radius = 0.4f;
        mover.StepOffset = 0.4f;
        mover.Height = height;
        mover.Center = new Vector3(0f, center, 0f);
        var idler = o.AddBehaviour<Idler>();

        s.World.StepFrames(5, Frame);
        idler.AirborneFrames = 0;
        s.World.StepFrames(115, Frame);

        Vector3 p = o.Transform.Position;
        Assert.True(mover.IsGrounded, $"not grounded at {p}");
        Assert.Equal(0, idler.AirborneFrames);
        // Straight up, not shoved aside, and resting on the surface (on a slope the capsule touches uphill).
        Assert.True(new Vector2(p.X - x, p.Z - z).Length() < 0.05f, $"pushed aside to {p}");
        Assert.InRange(p.Y - 1f - terrain.SampleHeight(p.X, p.Z), -0.01f, 0.12f);
    }
}
