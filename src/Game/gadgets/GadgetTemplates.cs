using Dropzone.Engine;
using Dropzone.Game.Content.Sound;

namespace Dropzone.Game.Gadgets;

/// <summary>The world's templates of the hand grenade, the sticky grenade, the claymore and the C4 charge, made on first use.</summary>
public sealed class GadgetTemplates : IWorldService
{
    private World _world = null!;
    private SceneObject? _grenade, _sticky, _claymore, _charge;

    public void Attach(World world) => _world = world;

    private SoundBank Sounds => _world.Service<SoundBank>();

    public SceneObject Grenade => _grenade ??= GadgetFactory.GrenadeTemplate(_world, Sounds);
    public SceneObject Sticky => _sticky ??= GadgetFactory.StickyTemplate(_world, Sounds);
    public SceneObject Claymore => _claymore ??= GadgetFactory.ClaymoreTemplate(_world, Sounds);
    public SceneObject Charge => _charge ??= GadgetFactory.ChargeTemplate(_world, Sounds);
}
