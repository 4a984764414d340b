using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Dropzone.Engine;

/// <summary>
/// Jitter lets resting bodies sink up to a centimetre into each other before it pushes back. Reporting every
/// contact as slightly deeper than it is moves that slack almost entirely outside the real surfaces, so a
/// crate rests within two millimetres of the floor instead of a centimetre inside it. Smoothing of internal
/// mesh edges runs first.
/// </summary>
internal sealed class ContactMargin : INarrowPhaseFilter
{
    public const float Margin = 0.008f;

    private readonly TriangleEdgeCollisionFilter _edges = new();

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!_edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration)) return false;
        pointA += normal * Margin;
        penetration += Margin;
        return true;
    }
}
