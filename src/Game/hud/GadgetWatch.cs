using Dropzone.Engine;
using Dropzone.Game.Weapons;

namespace Dropzone.Game.Hud;

/// <summary>Rebuilds the gadget lists when the carried explosive or its count changes, and the C4 list when the charges held do.</summary>
public sealed class GadgetWatch : Behaviour
{
    public HUDManager? hud;

    [NotCopied] private Exposives _type = (Exposives)(-1);
    [NotCopied] private int _count = int.MinValue;
    [NotCopied] private int _c4 = int.MinValue;

    protected override void OnFrame()
    {
        if (hud == null) return;
        if (hud.c4Count != _c4)
        {
            _c4 = hud.c4Count;
            hud.C4Pool();
        }
        if (hud.explType == _type && hud.grenadeCount == _count) return;
        _type = hud.explType;
        _count = hud.grenadeCount;
        hud.SecondGadgetPool();
    }
}
