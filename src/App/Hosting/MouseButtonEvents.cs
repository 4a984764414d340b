namespace Dropzone.App;

/// <summary>
/// The mouse buttons' presses and releases as they arrived between frames. The window reports only where the
/// buttons are when a frame starts, so a tap that went down and up inside one frame would never be seen;
/// here every change waits its turn and each frame shows one of them, so no click is lost.
/// </summary>
internal sealed class MouseButtonEvents
{
    public const int Buttons = 3;
    private const int MaxPending = 8;

    private readonly bool[,] _pending = new bool[Buttons, MaxPending];
    private readonly int[] _first = new int[Buttons];
    private readonly int[] _count = new int[Buttons];
    private readonly bool[] _shown = new bool[Buttons];

    /// <summary>A press (true) or a release (false) of a button, in the order they happened.</summary>
    public void Add(int button, bool down)
    {
        if ((uint)button >= Buttons) return;
        bool last = _count[button] > 0 ? _pending[button, (_first[button] + _count[button] - 1) % MaxPending] : _shown[button];
        if (last == down) return;
        if (_count[button] == MaxPending) return; // far faster than any hand; the held state catches up
        _pending[button, (_first[button] + _count[button]) % MaxPending] = down;
        _count[button]++;
    }

    /// <summary>
    /// The state this frame shows for a button: the next change still waiting, or the held state the window
    /// reports when none is.
    /// </summary>
    public bool Next(int button, bool heldNow)
    {
        if ((uint)button >= Buttons) return heldNow;
        if (_count[button] == 0) return _shown[button] = heldNow;
        bool state = _pending[button, _first[button]];
        _first[button] = (_first[button] + 1) % MaxPending;
        _count[button]--;
        return _shown[button] = state;
    }
}
