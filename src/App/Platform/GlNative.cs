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
    public const int Samples = 0x80A9, Renderbuffer = 0x8D41, Rgba8 = 0x8058;

    private static readonly nint s_library;
    private static delegate* unmanaged<int, uint*, void> s_genRenderbuffers, s_deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> s_bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> s_renderbufferStorageMultisample;
    private static bool s_resolved;

    private static readonly delegate* unmanaged<void> s_finish;
    private static readonly delegate* unmanaged<int, int, int, void> s_texParameteri;
    private static readonly delegate* unmanaged<int, int*, void> s_getIntegerv;

    static GlNative()
    {
        if (!TryLoad(out var library)) return;
        s_library = library;
        if (NativeLibrary.TryGetExport(library, "glGetIntegerv", out var get)) s_getIntegerv = (delegate* unmanaged<int, int*, void>)get;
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

    /// <summary>An integer state of the current context (0 when it cannot be read).</summary>
    public static int GetInteger(int name)
    {
        int value = 0;
        if (s_getIntegerv != null) s_getIntegerv(name, &value);
        return value;
    }

    /// <summary>
    /// A multisampled RGBA colour buffer for the current context, or 0 when the driver's functions for it
    /// cannot be found. Needs a current context (the calls are looked up through it the first time).
    /// </summary>
    public static uint CreateMultisampleColour(int samples, int width, int height)
    {
        if (!s_resolved)
        {
            s_resolved = true;
            s_genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenRenderbuffers");
            s_deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteRenderbuffers");
            s_bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Proc("glBindRenderbuffer");
            s_renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Proc("glRenderbufferStorageMultisample");
        }
        if (s_genRenderbuffers == null || s_deleteRenderbuffers == null || s_bindRenderbuffer == null || s_renderbufferStorageMultisample == null) return 0;
        uint id = 0;
        s_genRenderbuffers(1, &id);
        s_bindRenderbuffer(Renderbuffer, id);
        s_renderbufferStorageMultisample(Renderbuffer, samples, Rgba8, width, height);
        s_bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    public static void DeleteRenderbuffer(uint id)
    {
        if (id != 0 && s_deleteRenderbuffers != null) s_deleteRenderbuffers(1, &id);
    }

    /// <summary>A GL function past 1.1, through the platform's lookup (or the library's exports on macOS).</summary>
    private static nint Proc(string name)
    {
        if (s_library == 0) return 0;
        if (OperatingSystem.IsMacOS()) return NativeLibrary.TryGetExport(s_library, name, out var direct) ? direct : 0;
        string lookup = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
        if (!NativeLibrary.TryGetExport(s_library, lookup, out var get)) return 0;
        nint address;
        fixed (byte* n = System.Text.Encoding.ASCII.GetBytes(name + "\0")) address = ((delegate* unmanaged<byte*, nint>)get)(n);
        // Some Windows drivers answer 1, 2, 3 or -1 for a function they do not have.
        return address is 1 or 2 or 3 or -1 ? 0 : address;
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
