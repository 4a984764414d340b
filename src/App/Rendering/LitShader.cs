using System.Numerics;
using Raylib_cs;
using Color = Dropzone.Engine.Color;

namespace Dropzone.App.Rendering;

/// <summary>
/// The one surface shader: vertex colour × material colour × texture, lit by a hemispheric ambient, up to two
/// directional lights (the first shadowed by the sun's map) and up to eight point or spot lights with a soft
/// wrap, plus emission and linear fog. Unlit materials skip the light and the fog.
/// It is built in variants with the light counts, the shadow and unlit fixed at compile time, so a surface
/// runs only the code it needs: software GL runs both sides of a branch and every turn of a loop bound by a
/// uniform. Uniform locations are looked up once per variant.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexCode = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentCode = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 materialColor;
        uniform vec3 emission;
        uniform int opaque;
        uniform vec3 cameraPosition;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 dirDirection[2];
        uniform vec3 dirColor[2];
        uniform vec4 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform vec4 pointSpot[8];
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform sampler2DShadow shadowMap;
        uniform mat4 lightMatrix;
        uniform vec2 shadowParams;
        uniform vec4 shadowFit;
        out vec4 finalColor;

        #if SHADOWED
        // How much of the sun reaches this point: a 3×3 texel box of depth tests, each blended bilinearly, so
        // edges are soft. The comparing sampler blends four tests per linear tap; weighting four taps placed
        // by the texel fraction gives exactly the 4×4 texel filter. A normal offset and a slope-scaled bias
        // keep lit faces free of acne. Fades out at the edge of the fitted area.
        float sunLight(vec3 n, vec3 toSun)
        {
            float c = clamp(dot(n, toSun), 0.0, 1.0);
            float texel = shadowParams.x;
            vec3 p = fragPosition + n * texel * (0.8 + 1.6 * (1.0 - c));
            vec4 clip = lightMatrix * vec4(p, 1.0);
            vec3 s = clip.xyz * 0.5 + 0.5;
            float edge = max(abs(clip.x - shadowFit.x), abs(clip.y - shadowFit.y)) * shadowFit.z;
            if (edge >= 1.0 || s.z >= 1.0) return 1.0;
            float slope = clamp(sqrt(1.0 - c * c) / max(c, 0.05), 0.0, 4.0);
            float reference = s.z - shadowParams.y * texel * (0.6 + 0.9 * slope);
            vec2 at = s.xy * shadowFit.w - 0.5;
            vec2 corner = floor(at) - 0.5;
            vec2 f = at - floor(at);
            // Per axis the texel weights are (1 - f, 1, 1, f) / 3: one tap takes the first pair, one the second.
            vec2 w0 = (2.0 - f) / 3.0, w1 = (1.0 + f) / 3.0;
            vec2 p0 = (corner + 1.0 / (2.0 - f)) / shadowFit.w;
            vec2 p1 = (corner + 2.0 + f / (1.0 + f)) / shadowFit.w;
            float sum = w0.x * w0.y * texture(shadowMap, vec3(p0.x, p0.y, reference))
                + w1.x * w0.y * texture(shadowMap, vec3(p1.x, p0.y, reference))
                + w0.x * w1.y * texture(shadowMap, vec3(p0.x, p1.y, reference))
                + w1.x * w1.y * texture(shadowMap, vec3(p1.x, p1.y, reference));
            return mix(sum, 1.0, smoothstep(0.8, 1.0, edge));
        }
        #endif

        // Lambert softened by a wrap term, so faces turned a little away still read as shaded, not black.
        float diffuse(vec3 n, vec3 toLight)
        {
            float d = dot(n, toLight);
            float wrap = clamp((d + 0.35) / 1.35, 0.0, 1.0);
            return mix(max(d, 0.0), wrap * wrap, 0.35);
        }

        // Light adds up past 1 where sun, sky and lamps meet; a soft shoulder keeps such faces at about their own
        // colour instead of burning them out, and leaves shaded light untouched.
        vec3 shoulder(vec3 light)
        {
            const float knee = 0.7;
            vec3 over = max(light - knee, 0.0);
            return min(light, vec3(knee)) + (1.0 - knee) * (1.0 - exp(-over / (1.0 - knee)));
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * materialColor;
            float alpha = opaque == 1 ? 1.0 : base.a;
        #if UNLIT
            finalColor = vec4(base.rgb + emission, alpha);
        #else
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
        #if DIRS > 0
            float sun = diffuse(n, -dirDirection[0]);
        #if SHADOWED
            // Only the strongest sun has a map; ambient is never shadowed.
            if (sun > 0.0) sun *= sunLight(n, -dirDirection[0]);
        #endif
            light += dirColor[0] * sun;
        #endif
        #if DIRS > 1
            light += dirColor[1] * diffuse(n, -dirDirection[1]);
        #endif
        #if POINTS > 0
            for (int i = 0; i < POINTS; i++)
            {
                vec3 toLight = pointPosition[i].xyz - fragPosition;
                float dist = length(toLight);
                vec3 l = toLight / max(dist, 1e-4);
                // Bright near the lamp with a long soft tail, reaching exactly zero at the light's range.
                float r = dist / pointPosition[i].w;
                float window = clamp(1.0 - r * r * r * r, 0.0, 1.0);
                float fall = window * window / (1.0 + 25.0 * r * r);
                float cone = pointSpot[i].w < -1.0 ? 1.0 : smoothstep(pointSpot[i].w, mix(pointSpot[i].w, 1.0, 0.2), dot(-l, pointSpot[i].xyz));
                light += pointColor[i] * diffuse(n, l) * fall * cone;
            }
        #endif
            vec3 color = base.rgb * shoulder(light) + emission;
            // fogParams.z is 1 with fog and 0 without.
            float f = fogParams.z * clamp((distance(fragPosition, cameraPosition) - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0);
            finalColor = vec4(mix(color, fogColor, f), alpha);
        #endif
        }
        """;

    private readonly LitProgram?[] _programs = new LitProgram?[(LightSelection.MaxDirectional + 1) * (LightSelection.MaxPoint + 1) * 2 + 1];
    private LitProgram _current;
    private long _sceneStamp;

    // What the camera being drawn gives every surface; handed to each variant the first time it draws for it.
    private Vector3 _cameraPosition, _ambientSky, _ambientGround, _fogColor, _fogParams;
    private readonly Vector3[] _dirDirection = new Vector3[LightSelection.MaxDirectional], _dirColor = new Vector3[LightSelection.MaxDirectional];
    private readonly Vector4[] _pointPosition = new Vector4[LightSelection.MaxPoint], _pointSpot = new Vector4[LightSelection.MaxPoint];
    private readonly Vector3[] _pointColor = new Vector3[LightSelection.MaxPoint];
    private int _dirCount, _pointCount;
    private bool _shadowOn;
    private Matrix4x4 _lightMatrix;
    private Vector2 _shadowParams;
    private Vector4 _shadowFit;

    public LitShader()
    {
        // The usual variants are built up front; rarer light counts on first use.
        _current = Program(1, 0, shadowed: true, unlit: false);
        Program(1, 0, shadowed: false, unlit: false);
        Program(0, 0, shadowed: false, unlit: true);
    }

    private int _prepared;

    /// <summary>
    /// Builds one more of the variants a scene with point lights (fires, flashes) asks for, one per call until
    /// all are made, so that none is compiled in the middle of play.
    /// </summary>
    public void PrepareAhead()
    {
        const int ahead = LightSelection.MaxPoint * 2;
        if (_prepared >= ahead) return;
        int points = 1 + _prepared / 2;
        Program(1, points, shadowed: _prepared % 2 == 0, unlit: false);
        _prepared++;
    }

    /// <summary>The variant last chosen by <see cref="Use"/>.</summary>
    public Shader Shader => _current.Shader;

    /// <summary>What is the same for every surface a camera draws: eye, ambient, lights, fog.</summary>
    public void SetScene(Vector3 cameraPosition, Vector3 ambientSky, Vector3 ambientGround, LightSelection lights, in FogSettings fog)
    {
        _sceneStamp++;
        _cameraPosition = Handedness.ToRaylib(cameraPosition);
        _ambientSky = ambientSky;
        _ambientGround = ambientGround;
        _dirCount = lights.DirectionalCount;
        for (int i = 0; i < _dirCount; i++)
        {
            _dirDirection[i] = Handedness.ToRaylib(lights.Directional[i].Direction);
            _dirColor[i] = lights.Directional[i].Color;
        }
        _pointCount = lights.PointCount;
        for (int i = 0; i < _pointCount; i++)
        {
            ref readonly var l = ref lights.Point[i];
            _pointPosition[i] = new Vector4(Handedness.ToRaylib(l.Position), l.Range);
            _pointColor[i] = l.Color;
            _pointSpot[i] = new Vector4(Handedness.ToRaylib(l.Direction), l.SpotCos);
        }
        _fogColor = fog.Color;
        _fogParams = new Vector3(fog.Start, fog.End, fog.Enabled ? 1f : 0f);
    }

    /// <summary>
    /// Turns sun shadows on with the map's light matrix (raylib layout), texel size, depth scale and the fitted
    /// area (centre in the map's clip space, map over area size), or off.
    /// </summary>
    public void SetShadow(bool on, in Matrix4x4 lightMatrix, float texelWorld, float depthPerMetre, Vector3 fit, int mapSize)
    {
        _sceneStamp++;
        _shadowOn = on;
        _lightMatrix = lightMatrix;
        _shadowParams = new Vector2(texelWorld, depthPerMetre);
        _shadowFit = new Vector4(fit, mapSize);
    }

    /// <summary>
    /// Chooses the variant for a surface of this camera: only the lights it has, the sun's map only on opaque
    /// surfaces while shadows are on, no lighting at all for unlit ones. True when the variant changed (the
    /// caller then sets the material again and draws with <see cref="Shader"/>).
    /// </summary>
    public bool Use(bool unlit, bool opaque)
    {
        var program = unlit ? Program(0, 0, false, true) : Program(_dirCount, _pointCount, _shadowOn && opaque && _dirCount > 0, false);
        if (program.SceneStamp != _sceneStamp) Upload(program);
        if (program == _current) return false;
        _current = program;
        return true;
    }

    public void SetMaterial(Color color, Color emission, bool opaque)
    {
        var c = new Vector4(color.R, color.G, color.B, color.A);
        Raylib.SetShaderValue(_current.Shader, _current.MaterialColor, &c, ShaderUniformDataType.Vec4);
        Vec3(_current.Emission, new Vector3(emission.R, emission.G, emission.B));
        Int(_current.Opaque, opaque ? 1 : 0);
    }

    private void Upload(LitProgram p)
    {
        p.SceneStamp = _sceneStamp;
        var shader = p.Shader;
        Vec3(shader, p.CameraPosition, _cameraPosition);
        Vec3(shader, p.AmbientSky, _ambientSky);
        Vec3(shader, p.AmbientGround, _ambientGround);
        Vec3(shader, p.FogColor, _fogColor);
        Vec3(shader, p.FogParams, _fogParams);
        fixed (Vector3* d = _dirDirection, c = _dirColor)
        {
            if (_dirCount > 0)
            {
                Raylib.SetShaderValueV(shader, p.DirDirection, d, ShaderUniformDataType.Vec3, _dirCount);
                Raylib.SetShaderValueV(shader, p.DirColor, c, ShaderUniformDataType.Vec3, _dirCount);
            }
        }
        fixed (Vector4* pos = _pointPosition, spot = _pointSpot)
        fixed (Vector3* col = _pointColor)
        {
            if (_pointCount > 0)
            {
                Raylib.SetShaderValueV(shader, p.PointPosition, pos, ShaderUniformDataType.Vec4, _pointCount);
                Raylib.SetShaderValueV(shader, p.PointColor, col, ShaderUniformDataType.Vec3, _pointCount);
                Raylib.SetShaderValueV(shader, p.PointSpot, spot, ShaderUniformDataType.Vec4, _pointCount);
            }
        }
        if (p.LightMatrix >= 0)
        {
            Raylib.SetShaderValueMatrix(shader, p.LightMatrix, _lightMatrix);
            var sp = _shadowParams;
            Raylib.SetShaderValue(shader, p.ShadowParams, &sp, ShaderUniformDataType.Vec2);
            var sf = _shadowFit;
            Raylib.SetShaderValue(shader, p.ShadowFit, &sf, ShaderUniformDataType.Vec4);
        }
    }

    /// <summary>The variant for these features, built the first time it is asked for.</summary>
    private LitProgram Program(int dirs, int points, bool shadowed, bool unlit)
    {
        int index = unlit ? _programs.Length - 1 : ((dirs * (LightSelection.MaxPoint + 1)) + points) * 2 + (shadowed ? 1 : 0);
        var program = _programs[index];
        if (program != null) return program;
        string header = $"#version 330\n#define DIRS {dirs}\n#define POINTS {points}\n#define SHADOWED {(shadowed ? 1 : 0)}\n#define UNLIT {(unlit ? 1 : 0)}\n";
        program = new LitProgram(VertexCode, header + FragmentCode, "lit");
        _programs[index] = program;
        return program;
    }

    private static void Vec3(Shader shader, int location, Vector3 v) => Raylib.SetShaderValue(shader, location, &v, ShaderUniformDataType.Vec3);
    private void Vec3(int location, Vector3 v) => Raylib.SetShaderValue(_current.Shader, location, &v, ShaderUniformDataType.Vec3);
    private void Int(int location, int v) => Raylib.SetShaderValue(_current.Shader, location, &v, ShaderUniformDataType.Int);

    public void Dispose()
    {
        foreach (var p in _programs) p?.Dispose();
        Array.Clear(_programs);
    }
}
