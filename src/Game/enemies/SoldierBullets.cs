using Dropzone.Engine;
using Dropzone.Game.Content;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Enemies;

/// <summary>
/// The soldiers' round (a world service): the advanced bullet, marking what it strikes, but flying through the
/// soldiers' own bodies and into the player's.
/// </summary>
public sealed class SoldierBullets : IWorldService
{
    public const int MaxBullets = 200;

    /// <summary>What a soldier's round hits: what the player's does, less enemies and bodies, plus the player.</summary>
    public static readonly int Mask = (Bullets.DefaultMask | LayerMask.Of(Layers.Player)) & ~LayerMask.Of(Layers.Enemy, Layers.Ragdoll);

    public SceneObject Template { get; private set; } = null!;

    private TemplatePool _pool = null!;

    public void Attach(World world)
    {
        var kit = world.Service<BulletKit>();
        _pool = world.Service<TemplatePool>();
        Template = world.CreateTemplate("SoldierBullet");
        Template.Layer = Layers.Projectile;
        var bullet = Template.AddBehaviour<BulletNew>();
        bullet.bulletMarksPrefab = kit.Mark;
        bullet.layerMask = Mask;
        world.Service<TemplatePool>().SetCap(Template, MaxBullets);
    }

    /// <summary>Keeps made ahead as many rounds as <paramref name="rounds"/> (what the soldiers placed can have in the air), at most the cap.</summary>
    public void KeepWarm(int rounds) => _pool.KeepWarm(Template, Math.Clamp(rounds, 0, MaxBullets));

    /// <summary>How long one of these rounds flies at most.</summary>
    public float RoundLife => Template.GetBehaviour<BulletNew>()!.destroyBulletAfter;
}
