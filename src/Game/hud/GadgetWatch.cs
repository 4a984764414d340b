using Dropzone.Engine;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Hud;

/// <summary>Rebuilds the gadget lists when the carried explosive or its count changes.</summary>
public sealed class GadgetWatch : Behaviour
{
    public HUDManager? hud;

    [NotCopied] private Exposives _type = (Exposives)(-1);
    [NotCopied] private int _count = int.MinValue;

    protected override void OnFrame()
    {
        if (hud == null || (hud.explType == _type && hud.grenadeCount == _count)) return;
        _type = hud.explType;
        _count = hud.grenadeCount;
        hud.SecondGadgetPool();
    }
}
