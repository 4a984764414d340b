using System.Globalization;
using System.Numerics;
using System.Text;

namespace Dropzone.Engine.Tests.Physics;

/// <summary>
/// The same heap, dropped in one process, comes to rest the same way to the bit, whatever other worlds did
/// before it or do meanwhile: Jitter numbers bodies and shapes across all worlds of the process.
/// </summary>
public sealed class RepeatTests
{
    [Fact]
    public void A_falling_heap_lands_the_same_after_other_worlds_and_beside_one()
    {
        string first = Heap();
        Heap();
        Jitter2.World.RequestId(12345);
        string? beside = null;
        var other = new Thread(() => beside = Heap());
        other.Start();
        string again = Heap();
        other.Join();
        Assert.Equal(first, again);
        Assert.Equal(first, beside);
    }

    /// <summary>Boxes and balls dropped onto each other in a loose column; every position and turn after two seconds.</summary>
    private static string Heap()
    {
        var s = new PhysicsScene();
        s.Ground();
        var bodies = new List<SceneObject>();
        for (int i = 0; i < 24; i++)
        {
            var at = new Vector3(i % 3 * 0.45f, 0.6f + i * 0.9f, i % 4 * 0.35f);
            bodies.Add(i % 2 == 0 ? s.Box("Box" + i, at, new Vector3(0.8f)) : s.Sphere("Ball" + i, at, 0.4f));
        }
        s.Seconds(2f);
        Assert.Empty(s.Errors);
        var text = new StringBuilder();
        foreach (var b in bodies)
        {
            var p = b.Transform.Position;
            var q = b.Transform.Rotation;
            text.Append(CultureInfo.InvariantCulture, $"{p.X:R} {p.Y:R} {p.Z:R} {q.X:R} {q.Y:R} {q.Z:R} {q.W:R}\n");
        }
        return text.ToString();
    }
}
