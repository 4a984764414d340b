using Raylib_cs;

namespace Dropzone.App.Rendering;

/// <summary>
/// One compiled variant of the lit shader, with its uniform locations. <see cref="SceneStamp"/> tells which
/// camera's lights and fog it was last given.
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    public LitProgram(string vertexCode, string fragmentCode, string name)
    {
        Shader = ShaderLoader.Load(vertexCode, fragmentCode, name);
        MaterialColor = Location("materialColor");
        Emission = Location("emission");
        Opaque = Location("opaque");
        CameraPosition = Location("cameraPosition");
        AmbientSky = Location("ambientSky");
        AmbientGround = Location("ambientGround");
        DirDirection = Location("dirDirection");
        DirColor = Location("dirColor");
        PointPosition = Location("pointPosition");
        PointColor = Location("pointColor");
        PointSpot = Location("pointSpot");
        FogColor = Location("fogColor");
        FogParams = Location("fogParams");
        LightMatrix = Location("lightMatrix");
        ShadowParams = Location("shadowParams");
        ShadowFit = Location("shadowFit");
        // The shadow map rides in the material's second map slot; raylib binds it to this sampler.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Location("shadowMap");
    }

    public Shader Shader { get; }
    public long SceneStamp = -1;
    public readonly int MaterialColor, Emission, Opaque, CameraPosition, AmbientSky, AmbientGround;
    public readonly int DirDirection, DirColor, PointPosition, PointColor, PointSpot;
    public readonly int FogColor, FogParams, LightMatrix, ShadowParams, ShadowFit;

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
