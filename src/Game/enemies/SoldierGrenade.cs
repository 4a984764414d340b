using System.Numerics;
using Dropzone.Engine;
using Dropzone.Game.Gadgets;
using Dropzone.Kits.SoldierAI;

namespace Dropzone.Game.Enemies;

/// <summary>
/// A soldier's hand grenade: when his brain wants one thrown (the threat he fights has stayed in cover) it
/// leaves his hand on a lob that lands on the point, with a fuse that lets it lie a moment there.
/// </summary>
public sealed class SoldierGrenade : Behaviour
{
    /// <summary>Seconds it lies where it landed before it goes off.</summary>
    public float fuseAfterLanding = 1.3f;
    public float explosionDamage = 140f;
    public SceneObject? grenade;
    private const float Gravity = 9.81f;
    /// <summary>Grenades kept made ahead for all soldiers: a few are in the air at once at most.</summary>
    public const int WarmGrenades = 4;
    /// <summary>What a lob must clear: the world and vehicles.</summary>
    private static readonly int ArcMask = LayerMask.Of(Content.Layers.Default, Content.Layers.Vehicle);

    [NotCopied] private SoldierBrain? _brain;
    [NotCopied] private Action<SoldierBrain, Vector3>? _onThrow;

    /// <summary>Grenades he has thrown.</summary>
    public int Thrown { get; private set; }
    public GrenadeNew? Last { get; private set; }

    protected override void OnFirstActive()
    {
        grenade ??= World.Service<GadgetTemplates>().Grenade;
        // His grenades come from a pool shared by every soldier, a few made ahead.
        World.Service<TemplatePool>().KeepWarm(grenade, WarmGrenades);
        _brain = GetBehaviour<SoldierBrain>();
        if (_brain == null) return;
        _onThrow ??= ThrowAt;
        _brain.ThrowGrenade += _onThrow;
    }

    protected override void OnDestroyed()
    {
        if (_brain != null && _onThrow != null) _brain.ThrowGrenade -= _onThrow;
    }

    /// <summary>Whether the arc from <paramref name="from"/> over <paramref name="to"/> in <paramref name="t"/> s meets nothing until its last stretch.</summary>
    private bool ArcClear(Vector3 from, Vector3 to, float t)
    {
        const int pieces = 10;
        var v = new Vector3(to.X / t, (to.Y + 0.5f * Gravity * t * t) / t, to.Z / t);
        Vector3 last = from;
        for (int i = 1; i < pieces; i++)
        {
            float s = t * i / pieces;
            Vector3 p = from + v * s + new Vector3(0f, -0.5f * Gravity * s * s, 0f);
            Vector3 d = p - last;
            float length = d.Length();
            if (length > 1e-4f && World.Physics.Raycast(last, d / length, out _, length + 0.1f, ArcMask)) return false;
            last = p;
        }
        return true;
    }

    private void ThrowAt(SoldierBrain brain, Vector3 target) => Throw(target);

    /// <summary>A lob from his hand onto <paramref name="target"/>.</summary>
    public void Throw(Vector3 target)
    {
        if (grenade == null) return;
        Vector3 hand = Transform.Position + new Vector3(0f, 1.7f, 0f) + Transform.Forward * 0.45f;
        Vector3 to = target - hand;
        float flat = new Vector2(to.X, to.Z).Length();
        // The flattest lob whose arc clears what stands between (a high one drops steeply behind cover).
        float t = Math.Clamp(flat / 9f, 0.8f, 2f);
        for (int tries = 0; tries < 4 && !ArcClear(hand, to, t); tries++) t *= 1.3f;
        var velocity = new Vector3(to.X / t, (to.Y + 0.5f * Gravity * t * t) / t, to.Z / t);
        var copy = World.Service<TemplatePool>().Take(grenade, hand, Rotation.LookRotation(Vector3.Normalize(to), Vector3.UnitY));
        var g2 = copy.GetBehaviour<GrenadeNew>()!;
        g2.explodeAfter = t + fuseAfterLanding;
        g2.explosionDamage = explosionDamage;
        copy.GetBehaviour<Rigidbody>()!.Velocity = velocity;
        Thrown++;
        Last = g2;
    }
}
