using System.Runtime.InteropServices;

namespace Dropzone.App.Platform;

/// <summary>
/// The few OpenGL calls raylib does not pass through: waiting for the card to finish, and texture
/// parameters it does not know (depth comparison). Found once in the system's GL library; without it
/// the calls do nothing and <see cref="Available"/> is false.
/// </summary>
internal static unsafe class GlNative
{
    public const int Texture2D = 0x0DE1;
    public const int TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D;
    public const int CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;

    private static readonly delegate* unmanaged<void> s_finish;
    private static readonly delegate* unmanaged<int, int, int, void> s_texParameteri;

    static GlNative()
    {
        if (!TryLoad(out var library)) return;
        if (NativeLibrary.TryGetExport(library, "glFinish", out var finish)) s_finish = (delegate* unmanaged<void>)finish;
        if (NativeLibrary.TryGetExport(library, "glTexParameteri", out var parameter)) s_texParameteri = (delegate* unmanaged<int, int, int, void>)parameter;
    }

    public static bool Available => s_finish != null && s_texParameteri != null;

    /// <summary>Blocks until every GL command given so far has been carried out.</summary>
    public static void Finish()
    {
        if (s_finish != null) s_finish();
    }

    /// <summary>Sets an integer parameter of the texture bound to GL_TEXTURE_2D.</summary>
    public static void TexParameter(int name, int value)
    {
        if (s_texParameteri != null) s_texParameteri(Texture2D, name, value);
    }

    /// <summary>
    /// Copies a block (corners, not sizes) from the read framebuffer to the draw framebuffer, nearest texel.
    /// raylib exports this as rlBlitFramebuffer; the binding declares it without its arguments.
    /// </summary>
    [DllImport(Raylib_cs.Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer", CallingConvention = CallingConvention.Cdecl)]
    public static extern void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);

    private static bool TryLoad(out nint library)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out library)) return true;
        library = 0;
        return false;
    }
}
