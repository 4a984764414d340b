using Dropzone.Engine;
using Dropzone.Kits.TouchControls;

namespace Dropzone.Kits.Tests.TouchControls;

/// <summary>A quiet world whose touch controls have the desktop bindings.</summary>
internal static class DesktopInput
{
    public static (World World, TouchInput Touch) Create()
    {
        var world = new World();
        world.Log.WriteToStandardError = false;
        var touch = world.Service<TouchInput>();
        touch.UseDesktopBindings();
        return (world, touch);
    }
}
