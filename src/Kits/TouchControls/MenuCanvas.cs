using Dropzone.Engine;

namespace Dropzone.Kits.TouchControls;

/// <summary>Marks a canvas as a menu: while it is up, the cursor is free to point and click.</summary>
public sealed class MenuCanvas : Behaviour
{
    [NotCopied] private bool _counted;

    protected override void OnEnabled()
    {
        if (_counted) return;
        _counted = true;
        World.Service<TouchInput>().MenuShown();
    }

    protected override void OnDisabled()
    {
        if (!_counted) return;
        _counted = false;
        World.Service<TouchInput>().MenuHidden();
    }
}
