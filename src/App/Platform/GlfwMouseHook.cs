using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dropzone.Engine;
using Raylib_cs;

namespace Dropzone.App.Platform;

/// <summary>
/// Hears every mouse-button press and release as the window system delivers it, before raylib folds them into
/// one state per frame: the window's button callback is chained through this one, which notes the change and
/// hands it on to raylib's. Without the hook (another platform, a stripped library) the game reads the held
/// state only and says so once.
/// </summary>
internal static unsafe class GlfwMouseHook
{
    private static MouseButtonEvents? _events;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _previous;

    public static bool Installed { get; private set; }

    public static void Install(MouseButtonEvents events, GameLog log)
    {
        if (Installed) { _events = events; return; }
        var set = ElfSymbols.Find("libraylib", "GetWindowHandle", "glfwSetMouseButtonCallback", out string? why);
        IntPtr window = (IntPtr)Raylib.GetWindowHandle();
        if (set == null || window == IntPtr.Zero)
        {
            log.Info($"mouse buttons are read once a frame ({why ?? "no window"}); a tap shorter than a frame may be missed");
            return;
        }
        _events = events;
        var setCallback = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)set.Value;
        _previous = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)setCallback(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnButton);
        Installed = true;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(IntPtr window, int button, int action, int mods)
    {
        // 1 is a press, 0 a release; the window system calls on the game thread, inside raylib's event poll.
        _events?.Add(button, action != 0);
        if (_previous != null) _previous(window, button, action, mods);
    }
}
