/*
 * Converts between .NET strings and the zero-terminated UTF-8 that raylib's clipboard calls use.
 */
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;

namespace Dropzone.App.Platform;

/// <summary>The system clipboard as text (only while the window is open).</summary>
public static unsafe class Clipboard
{
    public static string GetText()
    {
        sbyte* text = Raylib.GetClipboardText();
        return text == null ? string.Empty : Marshal.PtrToStringUTF8((IntPtr)text) ?? string.Empty;
    }

    public static void SetText(string text)
    {
        // GetBytes adds no terminator, so the zero that ends the C string is appended first.
        byte[] bytes = Encoding.UTF8.GetBytes(text + "\0");
        fixed (byte* p = bytes) Raylib.SetClipboardText((sbyte*)p);
    }
}
