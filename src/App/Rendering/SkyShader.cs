using System.Numerics;
using Raylib_cs;

namespace Dropzone.App.Rendering;

/// <summary>
/// The sky behind a camera: each pixel's view ray picks its colour from the gradient bottom → horizon → top,
/// so it follows the view when looking up or down. The horizon melts into the fog colour and the main sun
/// light leaves a soft glow. Drawn as one screen rectangle before the scene.
/// </summary>
internal sealed unsafe class SkyShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentCode = """
        #version 330
        uniform vec4 viewport;
        uniform vec3 forward;
        uniform vec3 right;
        uniform vec3 up;
        uniform vec2 tanHalf;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec4 haze;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;
        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewport.xy) / viewport.zw * 2.0 - 1.0;
            vec3 dir = normalize(forward + right * ndc.x * tanHalf.x + up * ndc.y * tanHalf.y);
            float y = dir.y;
            vec3 color = y >= 0.0
                ? mix(skyHorizon, skyTop, pow(y, 0.55))
                : mix(skyHorizon, skyBottom, pow(min(-y * 4.0, 1.0), 0.6));
            // Distant ground fades into fog; the sky near the horizon takes the same colour so they meet.
            color = mix(color, haze.rgb, haze.a * (1.0 - smoothstep(0.0, 0.22, abs(y))));
            float s = max(dot(dir, -sunDirection), 0.0);
            color += sunColor * (pow(s, 12.0) * 0.18 + pow(s, 400.0) * 0.5 + smoothstep(0.9994, 0.9997, s) * 0.8);
            // A little noise keeps the wide gradient free of bands.
            float n = fract(sin(dot(gl_FragCoord.xy, vec2(12.9898, 78.233))) * 43758.5453);
            finalColor = vec4(color + (n - 0.5) / 255.0, 1.0);
        }
        """;

    private readonly int _viewport, _forward, _right, _up, _tanHalf, _top, _horizon, _bottom, _haze, _sunDirection, _sunColor;

    public SkyShader()
    {
        Shader = ShaderLoader.Load(VertexCode, FragmentCode, "sky");
        _viewport = Raylib.GetShaderLocation(Shader, "viewport");
        _forward = Raylib.GetShaderLocation(Shader, "forward");
        _right = Raylib.GetShaderLocation(Shader, "right");
        _up = Raylib.GetShaderLocation(Shader, "up");
        _tanHalf = Raylib.GetShaderLocation(Shader, "tanHalf");
        _top = Raylib.GetShaderLocation(Shader, "skyTop");
        _horizon = Raylib.GetShaderLocation(Shader, "skyHorizon");
        _bottom = Raylib.GetShaderLocation(Shader, "skyBottom");
        _haze = Raylib.GetShaderLocation(Shader, "haze");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
    }

    public Shader Shader { get; }

    /// <summary>
    /// Draws the sky into the current viewport. Directions stay in game space: only their height and the
    /// angle to the sun matter here.
    /// </summary>
    public void Draw(int surfaceWidth, int surfaceHeight, PixelRect viewport, Quaternion cameraRotation, float verticalFovDegrees,
        Vector3 top, Vector3 horizon, Vector3 bottom, Vector4 haze, Vector3 sunDirection, Vector3 sunColor)
    {
        float tanV = MathF.Tan(verticalFovDegrees * MathF.PI / 360f);
        Set(_viewport, new Vector4(viewport.X, viewport.Y, viewport.Width, viewport.Height), ShaderUniformDataType.Vec4);
        Set(_forward, Vector3.Transform(Vector3.UnitZ, cameraRotation), ShaderUniformDataType.Vec3);
        Set(_right, Vector3.Transform(Vector3.UnitX, cameraRotation), ShaderUniformDataType.Vec3);
        Set(_up, Vector3.Transform(Vector3.UnitY, cameraRotation), ShaderUniformDataType.Vec3);
        Set(_tanHalf, new Vector2(tanV * viewport.Aspect, tanV), ShaderUniformDataType.Vec2);
        Set(_top, top, ShaderUniformDataType.Vec3);
        Set(_horizon, horizon, ShaderUniformDataType.Vec3);
        Set(_bottom, bottom, ShaderUniformDataType.Vec3);
        Set(_haze, haze, ShaderUniformDataType.Vec4);
        Set(_sunDirection, sunDirection, ShaderUniformDataType.Vec3);
        Set(_sunColor, sunColor, ShaderUniformDataType.Vec3);

        // The 2D projection spans the whole surface, so a surface-sized rectangle fills whatever viewport is set.
        Raylib.BeginShaderMode(Shader);
        Raylib.DrawRectangle(0, 0, surfaceWidth, surfaceHeight, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    private void Set<T>(int location, T value, ShaderUniformDataType type) where T : unmanaged =>
        Raylib.SetShaderValue(Shader, location, &value, type);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
