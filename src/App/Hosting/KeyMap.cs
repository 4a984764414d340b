/*
 * Translates between the engine's key numbers and raylib's key codes through two arrays filled
 * when the type is initialised. The first is written out by hand and the second is derived by
 * inverting it, so a key is added in one place. Static initialisers run in textual order, so
 * ToRaylib has to stay declared above FromRaylib. InputReader polls held keys through the first
 * and turns queued presses back into game keys through the second.
 */
using Dropzone.Engine;
using Raylib_cs;

namespace Dropzone.App;

/// <summary>The game's keys as raylib's key codes, both ways, built once.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Exclusive upper bound of the codes the inverse table holds; readers must check a code
    /// against its length before indexing.
    /// </summary>
    private const int RaylibKeyLimit = 400;

    /// <summary>Raylib key for each <see cref="Key"/>, indexed by the key's number.</summary>
    public static readonly KeyboardKey[] ToRaylib = BuildToRaylib();

    /// <summary>The game key for each raylib key code, <see cref="Key.None"/> where the game has none.</summary>
    public static readonly Key[] FromRaylib = BuildFromRaylib();

    /// <summary>
    /// A key without a line here keeps the default code 0, which matches no real key, and it is
    /// left out of the inverse too.
    /// </summary>
    private static KeyboardKey[] BuildToRaylib()
    {
        var table = new KeyboardKey[(int)Key.Count];
        // These loops need both enums to number each run consecutively: raylib's A is 65, so i = 2
        // pairs Key.A + 2 with 67, its C.
        for (int i = 0; i < 26; i++) table[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) table[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) table[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        for (int i = 0; i < 10; i++) table[(int)Key.Keypad0 + i] = KeyboardKey.Kp0 + i;
        table[(int)Key.Space] = KeyboardKey.Space;
        table[(int)Key.Enter] = KeyboardKey.Enter;
        table[(int)Key.Escape] = KeyboardKey.Escape;
        table[(int)Key.Tab] = KeyboardKey.Tab;
        table[(int)Key.Backspace] = KeyboardKey.Backspace;
        table[(int)Key.Delete] = KeyboardKey.Delete;
        table[(int)Key.Insert] = KeyboardKey.Insert;
        table[(int)Key.Home] = KeyboardKey.Home;
        table[(int)Key.End] = KeyboardKey.End;
        table[(int)Key.PageUp] = KeyboardKey.PageUp;
        table[(int)Key.PageDown] = KeyboardKey.PageDown;
        table[(int)Key.Left] = KeyboardKey.Left;
        table[(int)Key.Right] = KeyboardKey.Right;
        table[(int)Key.Up] = KeyboardKey.Up;
        table[(int)Key.Down] = KeyboardKey.Down;
        table[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        table[(int)Key.RightShift] = KeyboardKey.RightShift;
        table[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        table[(int)Key.RightControl] = KeyboardKey.RightControl;
        table[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        table[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        table[(int)Key.Minus] = KeyboardKey.Minus;
        table[(int)Key.Equals] = KeyboardKey.Equal;
        table[(int)Key.LeftBracket] = KeyboardKey.LeftBracket;
        table[(int)Key.RightBracket] = KeyboardKey.RightBracket;
        table[(int)Key.Backslash] = KeyboardKey.Backslash;
        table[(int)Key.Semicolon] = KeyboardKey.Semicolon;
        table[(int)Key.Apostrophe] = KeyboardKey.Apostrophe;
        table[(int)Key.Comma] = KeyboardKey.Comma;
        table[(int)Key.Period] = KeyboardKey.Period;
        table[(int)Key.Slash] = KeyboardKey.Slash;
        table[(int)Key.BackQuote] = KeyboardKey.Grave;
        table[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        return table;
    }

    private static Key[] BuildFromRaylib()
    {
        var table = new Key[RaylibKeyLimit];
        // Starts at 1 because slot 0 is Key.None.
        for (int k = 1; k < (int)Key.Count; k++)
        {
            int code = (int)ToRaylib[k];
            // Space has code 32, so table[32] becomes Key.Space; were two keys to share a code,
            // the higher-numbered one would win.
            if (code > 0 && code < RaylibKeyLimit) table[code] = (Key)k;
        }
        return table;
    }
}
