using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Content;

namespace Dropzone.Game.Weapons;

/// <summary>
/// The spent cases one weapon throws, made with the weapon and reused oldest first: each a small brass body that
/// tumbles, lands with a clink and disappears after a few seconds. An idle case is out of play (its object
/// inactive), which keeps its body for the next throw, so a shot costs nothing.
/// </summary>
public sealed class ShellPool : Behaviour
{
    public const int Size = 16;
    public static readonly Color Brass = Color.Hex("#C9A04A");

    public EjectedShell[] shells = [];

    public Vector3 caseSize;
    public AudioClip[] drops = [];

    [NotCopied] private int _next;

    /// <summary>A pool of <see cref="Size"/> cases of the given size under a root object of its own.</summary>
    public static ShellPool Create(World world, string name, Vector3 caseSize, AudioClip[] drops)
    {
        // Cases bounce off the world, not off each other: cheaper, and no new contact pairs per shot.
        world.Physics.IgnoreLayerCollision(Layers.IgnoreRaycast, Layers.IgnoreRaycast);
        var root = new SceneObject(world, name);
        var pool = root.AddBehaviour<ShellPool>();
        pool.caseSize = caseSize;
        pool.drops = drops;
        pool.Fill();
        return pool;
    }

    /// <summary>Makes the cases, built and out of play.</summary>
    private void Fill()
    {
        var world = World;
        var root = Object;
        var pool = this;
        var mesh = CaseMesh(caseSize);
        var material = new Material("Brass", Brass);
        pool.shells = new EjectedShell[Size];
        for (int i = 0; i < Size; i++)
        {
            var o = new SceneObject(world, "Shell", root) { Layer = Layers.IgnoreRaycast };
            var renderer = o.AddBehaviour<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            renderer.CastShadows = false;
            o.AddBehaviour<BoxCollider>().Size = new Vector3(caseSize.X, caseSize.Y, caseSize.Z);
            var body = o.AddBehaviour<Rigidbody>();
            body.Mass = 0.01f;
            body.AngularDrag = 0.5f;
            var voice = o.AddBehaviour<AudioSource>();
            voice.PlayOnEnable = false;
            voice.SpatialBlend = 1f;
            voice.MaxDistance = 15f;
            var shell = o.AddBehaviour<EjectedShell>();
            shell.body = body;
            shell.voice = voice;
            shell.drops = drops;
            pool.shells[i] = shell;
        }
        world.Physics.BuildNow(root);
        foreach (var shell in pool.shells) shell.Park();
    }

    /// <summary>Throws the next case from <paramref name="position"/> with the velocity <paramref name="push"/>.</summary>
    public void Eject(Vector3 position, Quaternion rotation, Vector3 push, bool withSound)
    {
        if (shells.Length == 0) return;
        var shell = shells[_next];
        _next = (_next + 1) % shells.Length;
        var spin = new Vector3(Random.Range(-20f, 20f), Random.Range(-30f, 30f), Random.Range(-10f, 10f));
        shell.Launch(position, rotation, push, spin, withSound);
    }

    /// <summary>Shells in flight or lying about.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var s in shells) if (s.InFlight) n++;
            return n;
        }
    }

    private static Mesh CaseMesh(Vector3 size)
    {
        var b = new MeshBuilder();
        b.Cylinder(Matrix4x4.CreateRotationX(MathF.PI / 2f), size.X * 0.5f, size.Z, 8, Brass);
        return b.Build("Shell");
    }
}
