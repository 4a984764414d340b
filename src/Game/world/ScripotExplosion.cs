using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>A placed charge that turns into its explosion on command.</summary>
public sealed class ScripotExplosion : Behaviour
{
    /// <summary>The explosion to copy; none: the kit's blast of <see cref="radius"/>, <see cref="damage"/> and <see cref="power"/>.</summary>
    public SceneObject? expl;
    public float radius = 9f, damage = 240f, power = 14f;

    [NotCopied] private bool _done;

    /// <summary>Raised as it goes off.</summary>
    [field: NotCopied] public event Action<ScripotExplosion>? Activated;

    /// <summary>The charge goes off, once: its explosion takes its place (from the pool when the template is pooled).</summary>
    public void Activate()
    {
        if (_done || Object.IsDestroyed) return;
        _done = true;
        if (expl != null) World.Service<TemplatePool>().Take(expl, Transform.Position, Transform.Rotation);
        else World.Service<ExplosionKit>().Explode(Transform.Position, radius, damage, Object, power);
        Activated?.Invoke(this);
        World.Destroy(Object);
    }
}
