using System.Numerics;

namespace Dropzone.Engine;

/// <summary>
/// The pieces a thing breaks into: its children, each a loose body that starts where it sat in the whole. Taken
/// from the pool at the whole's placement, <see cref="Scatter"/> sets them going with the whole's motion and the
/// blow; after <see cref="lifetime"/> they are held (kinematic) and sink out of sight, then go back to the pool. Made by
/// <see cref="MakeTemplate"/>; nothing here allocates once the copies exist.
/// </summary>
public sealed class BrokenPieces : Behaviour, IPoolable
{
    public float lifetime = 6f;
    public float sinkSeconds = 1.5f;
    /// <summary>How far the pieces sink before they are gone.</summary>
    public float sinkDepth = 0.6f;
    /// <summary>The burst outward from the middle that breaking gives, in metres per second.</summary>
    public float scatter = 1.5f;

    [NotCopied] private Transform[] _pieces = [];
    [NotCopied] private Rigidbody?[] _bodies = [];
    [NotCopied] private Vector3[] _rest = [];
    [NotCopied] private float _age = float.PositiveInfinity;
    [NotCopied] private bool _sinking;

    public int PieceCount => _pieces.Length;
    public Transform Piece(int index) => _pieces[index];
    public Rigidbody? Body(int index) => _bodies[index];
    public bool Sinking => _sinking;

    protected internal override void OnCreate()
    {
        int n = Object.ChildCount;
        _pieces = new Transform[n];
        _bodies = new Rigidbody?[n];
        _rest = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var child = Object.Child(i);
            _pieces[i] = child.Transform;
            _bodies[i] = child.GetBehaviour<Rigidbody>();
            _rest[i] = child.Transform.LocalPosition;
        }
    }

    /// <summary>
    /// Sets the pieces going: each moves as a point of the whole did (<paramref name="velocity"/>, turning at
    /// <paramref name="angularVelocity"/>), bursts out from the middle, and those near <paramref name="blowPoint"/>
    /// take most of <paramref name="blowVelocity"/>.
    /// </summary>
    public void Scatter(Vector3 velocity, Vector3 angularVelocity, Vector3 blowPoint, Vector3 blowVelocity)
    {
        Restart();
        Vector3 middle = Transform.Position;
        float reach = 0.05f;
        for (int i = 0; i < _pieces.Length; i++) reach = MathF.Max(reach, Vector3.Distance(_pieces[i].Position, middle));
        var random = Random;
        for (int i = 0; i < _pieces.Length; i++)
        {
            var body = _bodies[i];
            if (body == null) continue;
            Vector3 at = _pieces[i].Position;
            Vector3 out_ = at - middle;
            float length = out_.Length();
            out_ = length > 1e-4f ? out_ / length : Vector3.UnitY;
            float near = 1f - Mathx.Clamp01(Vector3.Distance(at, blowPoint) / (reach * 2f));
            body.Velocity = velocity + Vector3.Cross(angularVelocity, at - middle)
                            + out_ * scatter * random.Range(0.5f, 1f)
                            + blowVelocity * (0.35f + 0.65f * near) * random.Range(0.8f, 1.2f);
            body.AngularVelocity = angularVelocity + new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f)) * 8f;
        }
    }

    protected internal override void OnFrame()
    {
        if (_age >= lifetime + sinkSeconds) return;
        float dt = Time.DeltaTime;
        _age += dt;
        if (_age < lifetime) return;
        if (!_sinking)
        {
            _sinking = true;
            for (int i = 0; i < _bodies.Length; i++)
                if (_bodies[i] is { } body) body.IsKinematic = true;
        }
        if (_age >= lifetime + sinkSeconds)
        {
            World.Service<TemplatePool>().Return(Object);
            return;
        }
        float drop = sinkDepth * dt / MathF.Max(0.01f, sinkSeconds);
        for (int i = 0; i < _pieces.Length; i++) _pieces[i].Position -= new Vector3(0f, drop, 0f);
    }

    public void OnTakenFromPool() => Restart();

    public void OnReturnedToPool() { }

    /// <summary>Every piece back in its place in the whole, colliding again.</summary>
    private void Restart()
    {
        _age = 0f;
        _sinking = false;
        for (int i = 0; i < _pieces.Length; i++)
        {
            _pieces[i].LocalPosition = _rest[i];
            _pieces[i].LocalRotation = Quaternion.Identity;
            if (_bodies[i] is { } body)
            {
                body.IsKinematic = false;
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
    }

    /// <summary>
    /// A template of the pieces: one child per piece with its mesh, a box round it and a body weighing its volume
    /// by <paramref name="density"/> (kilograms per cubic metre), on <paramref name="layer"/>.
    /// </summary>
    public static SceneObject MakeTemplate(World world, string name, FracturePiece[] pieces, Material material, float density, int layer, string tag)
    {
        var t = world.CreateTemplate(name);
        t.Tag = tag;
        t.AddBehaviour<BrokenPieces>();
        for (int i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            var child = new SceneObject(world, "Piece", t) { Layer = layer, Tag = tag };
            child.Transform.LocalPosition = p.Center;
            var renderer = child.AddBehaviour<MeshRenderer>();
            renderer.Mesh = p.Mesh;
            renderer.Material = material;
            // A little inside its cell, so neighbours do not start out pressed together.
            child.AddBehaviour<BoxCollider>().Size = Vector3.Max(p.Size * 0.8f, new Vector3(0.015f));
            var body = child.AddBehaviour<Rigidbody>();
            body.Mass = MathF.Max(0.05f, p.Volume * density);
            body.Drag = 0.1f;
            body.AngularDrag = 0.3f;
        }
        return t;
    }
}
