using Dropzone.Engine;

namespace Dropzone.Game.WorldObjects;

/// <summary>
/// A pane that gives way after a number of knocks: every hit and every collision costs 10 of its
/// <see cref="health"/>, and when it drops below 0 the pane breaks (with the default, on the sixth). Breaking
/// hides the pane, puts its broken copy (<see cref="brokenGlass"/>, a <see cref="BrokenPieces"/> template) in its
/// place with a crash, and removes the object 5 s later.
/// </summary>
public sealed class glassBreaker : Behaviour
{
    public const int FullHealth = 50, PerHit = 10;
    public const float RemoveAfter = 5f;

    public SceneObject? brokenGlass;
    public AudioClip[] breakSounds = [];
    public bool Breakit;
    public int health = FullHealth;

    [NotCopied] private bool _broken;

    public bool IsBroken => _broken;

    protected override void OnFirstActive() => health = FullHealth;

    protected override void OnCollisionBegin(Collision collision) => ApplyDamage();

    public void ApplyDamage()
    {
        if (health < 0) return;
        health -= PerHit;
        if (health < 0) BreakerGlass();
    }

    protected override void OnFrame()
    {
        if (!Breakit) return;
        Breakit = false;
        BreakerGlass();
    }

    /// <summary>Breaks the pane at once, whatever its health.</summary>
    public void BreakerGlass()
    {
        if (_broken) return;
        _broken = true;
        health = -1;
        if (GetBehaviour<MeshRenderer>() is { } renderer) renderer.Enabled = false;
        if (GetBehaviour<BoxCollider>() is { } box) box.Enabled = false;
        if (brokenGlass != null)
        {
            var pool = World.Service<TemplatePool>();
            var copy = pool.Take(brokenGlass, Transform.Position, Transform.Rotation);
            copy.Transform.LocalScale = Transform.LocalScale;
            copy.GetBehaviour<BrokenPieces>()?.Scatter(default, default, Transform.Position, default);
            pool.ReturnAfter(copy, RemoveAfter);
        }
        if (breakSounds.Length > 0)
            World.Service<OneShotPool>().Play(breakSounds[Random.Range(0, breakSounds.Length)], Transform.Position, 1f, creature: false);
        World.Destroy(Object, RemoveAfter);
    }
}
