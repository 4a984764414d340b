using System.Numerics;
using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// A pane of glass: hits crack it (<see cref="cracks"/> shown where the first one struck) and the one that takes
/// its last hit point shatters it a moment later: the whole pane (<see cref="normalGlass"/>) goes, its shards
/// (<see cref="statteredGlass"/>, a <see cref="BrokenPieces"/> template) fall out with the blow and a crash, and are
/// gone after <see cref="removeGlassAfter"/> seconds. Later damage changes nothing.
/// </summary>
public sealed class GlassScriptNew : Behaviour
{
    public const float ShatterDelay = 0.1f;

    public SceneObject? normalGlass;
    public SceneObject? statteredGlass;
    public SceneObject? cracks;
    public bool shatter;
    public float removeGlassAfter = 6f;
    public float hitPoints = 40f;
    public AudioClip? destructionSound;

    [NotCopied] private double _shatterDue = double.PositiveInfinity, _removeDue = double.PositiveInfinity;
    [NotCopied] private Vector3 _blowPoint, _blowPush;
    [NotCopied] private bool _blown;
    [NotCopied] private SceneObject? _shards;

    /// <summary>The pane went: raised once, as its shards fall.</summary>
    public event Action<GlassScriptNew>? Shattered;

    public bool IsCracked => cracks != null && cracks.ActiveSelf;
    public bool IsShattered => normalGlass == null || !normalGlass.ActiveSelf;

    /// <summary>The shards while they lie about.</summary>
    public BrokenPieces? Shards => _shards != null && World.Service<TemplatePool>().InUse(_shards) ? _shards.GetBehaviour<BrokenPieces>() : null;

    public void ApplyDamage(int damage)
    {
        if (hitPoints <= 0f) return;
        hitPoints -= damage;
        _blown = World.Service<BlowRecord>().TryThisFrame(out _blowPoint, out _blowPush);
        if (hitPoints > 0f)
        {
            Crack();
            return;
        }
        if (shatter) { _removeDue = Time.Time + removeGlassAfter; return; }
        shatter = true;
        _shatterDue = Time.Time + ShatterDelay;
    }

    /// <summary>Shatters the pane at once, whatever its hit points.</summary>
    public void ShatterGlassHit()
    {
        shatter = true;
        Shatter();
    }

    /// <summary>Whole and clear again with <paramref name="hitPoints"/>; shards still lying about are left to fade.</summary>
    public void Mend(float hitPoints)
    {
        this.hitPoints = hitPoints;
        shatter = false;
        _shatterDue = _removeDue = double.PositiveInfinity;
        _shards = null;
        normalGlass?.SetActive(true);
        cracks?.SetActive(false);
        Enabled = true;
    }

    protected override void OnFrame()
    {
        double now = Time.Time;
        if (now >= _shatterDue) Shatter();
        if (now >= _removeDue)
        {
            // The shards sink away on their own from now on.
            _removeDue = double.PositiveInfinity;
            Enabled = false;
        }
    }

    private void Crack()
    {
        if (cracks == null || cracks.ActiveSelf) return;
        if (_blown && normalGlass != null)
        {
            // Where the blow struck, on the pane's face.
            var local = normalGlass.Transform.InverseTransformPoint(_blowPoint);
            cracks.Transform.LocalPosition = new Vector3(local.X, local.Y, 0f);
        }
        cracks.SetActive(true);
    }

    private void Shatter()
    {
        _shatterDue = double.PositiveInfinity;
        if (normalGlass == null || !normalGlass.ActiveSelf) return;
        var pane = normalGlass.Transform;
        if (statteredGlass != null)
        {
            _shards = World.Service<TemplatePool>().Take(statteredGlass, pane.Position, pane.Rotation);
            var pieces = _shards.GetBehaviour<BrokenPieces>();
            if (pieces != null)
            {
                pieces.lifetime = removeGlassAfter;
                pieces.Scatter(Vector3.Zero, Vector3.Zero, _blown ? _blowPoint : pane.Position, _blown ? _blowPush : Vector3.Zero);
            }
        }
        normalGlass.SetActive(false);
        World.Service<OneShotPool>().Play(destructionSound, pane.Position, 1f, creature: false);
        _removeDue = Time.Time + removeGlassAfter;
        Shattered?.Invoke(this);
    }
}
