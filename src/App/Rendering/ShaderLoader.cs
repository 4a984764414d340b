using System.Text;
using Raylib_cs;

namespace Dropzone.App.Rendering;

/// <summary>Compiles GLSL given as text; a shader that fails to build is a fault of the build, so it throws.</summary>
internal static unsafe class ShaderLoader
{
    public static Shader Load(string vertexCode, string fragmentCode, string name)
    {
        byte[] vs = Encoding.UTF8.GetBytes(vertexCode + "\0");
        byte[] fs = Encoding.UTF8.GetBytes(fragmentCode + "\0");
        Shader shader;
        fixed (byte* v = vs)
        fixed (byte* f = fs)
            shader = Raylib.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the {name} shader did not compile; the graphics driver needs OpenGL 3.3");
        return shader;
    }
}
