using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Dropzone.Engine;

/// <summary>
/// Base of every collider shape. A collider belongs to the nearest <see cref="Rigidbody"/> on its object or an
/// ancestor (several colliders under one body make a compound body); without one it is static. Colliders
/// take the object's world scale. Triggers report overlaps and never push.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger, _weightless;
    private PhysicsMaterial _material = PhysicsMaterial.Default;

    /// <summary>A trigger volume reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; ShapeChanged(); } }
    }

    /// <summary>
    /// Solid, but its shapes add nothing to its body's mass, centre of mass or inertia (a hit box riding in a
    /// vehicle, which must not change how the vehicle handles).
    /// </summary>
    public bool Weightless
    {
        get => _weightless;
        set { if (_weightless != value) { _weightless = value; ShapeChanged(); } }
    }

    /// <summary>Friction and bounciness; a change applies to contacts that start afterwards.</summary>
    public PhysicsMaterial Material
    {
        get => _material;
        set => _material = value;
    }

    /// <summary>The body this collider is part of, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>True while the collider takes part in the simulation and in queries.</summary>
    public bool IsInSimulation => Physics != null;

    // Run-time state owned by the physics world.
    [NotCopied] internal PhysicsWorld? Physics;
    [NotCopied] internal int Id;
    [NotCopied] internal Rigidbody? Attached;
    [NotCopied] internal JBody? Body;
    [NotCopied] internal bool Dirty;
    [NotCopied] internal uint TransformVersion;
    [NotCopied] internal Vector3 BuiltScale;
    [NotCopied] internal Vector3 BuiltLocalPosition;
    [NotCopied] internal Quaternion BuiltLocalRotation;
    [NotCopied] internal int QueryStamp;
    [NotCopied] internal bool RefusalLogged;
    // The body these shapes were built for (null for a body of its own), whether they are in it now, and whether a
    // setting changed since they were built. A collider taken out of play keeps its shapes to come back in place.
    [NotCopied] internal Rigidbody? KeptBy;
    [NotCopied] internal bool InBody;
    [NotCopied] internal bool ShapeStale;
    // A static collider or mover out of play: its own body is kept, static and without shapes, to come back.
    [NotCopied] internal bool OwnParked;
    internal readonly List<RigidBodyShape> Shapes = new();

    /// <summary>World-space box around the collider; false while it is not in the simulation.</summary>
    public bool GetBounds(out Vector3 min, out Vector3 max)
    {
        Physics?.Sync();
        min = max = Vector3.Zero;
        if (Physics == null || Shapes.Count == 0) return false;
        var box = Shapes[0].WorldBoundingBox;
        for (int i = 1; i < Shapes.Count; i++)
        {
            var b = Shapes[i].WorldBoundingBox;
            box = Jitter2.LinearMath.JBoundingBox.CreateMerged(box, b);
        }
        min = box.Min.ToNumerics();
        max = box.Max.ToNumerics();
        return true;
    }

    /// <summary>The point of this collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) =>
        Physics?.ClosestPoint(this, position) ?? Transform.Position;

    protected internal override void OnEnabled() => World.Physics.Add(this);
    protected internal override void OnDisabled() => World.Physics.Remove(this);
    protected internal override void OnDestroyed() => World.Physics.Release(this);

    /// <summary>Adds the collider's raw shapes, placed in the frame of the body that will carry them.</summary>
    internal abstract void BuildShapes(List<ShapePart> parts, in ShapePlacement placement, bool onDynamicBody);

    /// <summary>The mesh triangle a shape stands for, or -1.</summary>
    internal virtual int TriangleIndexOf(RigidBodyShape shape) => -1;

    /// <summary>True when the shape's source data changed behind the collider's back (a mesh was edited).</summary>
    internal virtual bool NeedsRebuild => false;

    /// <summary>Colliders whose shapes differ on a dynamic body and on one that cannot move (meshes).</summary>
    internal virtual bool ShapesFollowMotion => false;

    /// <summary>Static colliders that ignore their object's rotation (terrains).</summary>
    internal virtual bool IgnoresRotation => false;

    /// <summary>Call when a shape parameter changes so the physics world rebuilds the shapes.</summary>
    protected void ShapeChanged()
    {
        ShapeStale = true;
        Physics?.MarkDirty(this);
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
