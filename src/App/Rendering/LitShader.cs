using System.Numerics;
using Raylib_cs;
using Color = Dropzone.Engine.Color;

namespace Dropzone.App.Rendering;

/// <summary>
/// The one surface shader: vertex colour × material colour × texture, lit by a hemispheric ambient, up to two
/// directional lights (the first shadowed by the sun's map) and up to eight point or spot lights with a soft
/// wrap, plus emission and linear fog.
/// Unlit materials skip the light and the fog. Uniform locations are looked up once.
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
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 materialColor;
        uniform vec3 emission;
        uniform int unlit;
        uniform int opaque;
        uniform vec3 cameraPosition;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform int dirCount;
        uniform vec3 dirDirection[2];
        uniform vec3 dirColor[2];
        uniform int pointCount;
        uniform vec4 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform vec4 pointSpot[8];
        uniform vec3 fogColor;
        uniform vec3 fogParams;
        uniform sampler2DShadow shadowMap;
        uniform mat4 lightMatrix;
        uniform int shadowOn;
        uniform vec2 shadowParams;
        uniform vec4 shadowFit;
        out vec4 finalColor;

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
            if (unlit == 1) { finalColor = vec4(base.rgb + emission, alpha); return; }

            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);
            for (int i = 0; i < dirCount; i++)
            {
                float sun = diffuse(n, -dirDirection[i]);
                // Only the strongest sun has a map; ambient is never shadowed.
                if (i == 0 && shadowOn == 1 && opaque == 1 && sun > 0.0) sun *= sunLight(n, -dirDirection[0]);
                light += dirColor[i] * sun;
            }
            for (int i = 0; i < pointCount; i++)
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
            vec3 color = base.rgb * shoulder(light) + emission;
            if (fogParams.z > 0.5)
            {
                float f = clamp((distance(fragPosition, cameraPosition) - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0);
                color = mix(color, fogColor, f);
            }
            finalColor = vec4(color, alpha);
        }
        """;

    private readonly int _materialColor, _emission, _unlit, _opaque, _cameraPosition, _ambientSky, _ambientGround;
    private readonly int _dirCount, _dirDirection, _dirColor, _pointCount, _pointPosition, _pointColor, _pointSpot;
    private readonly int _fogColor, _fogParams, _lightMatrix, _shadowOn, _shadowParams, _shadowFit;

    public LitShader()
    {
        Shader = ShaderLoader.Load(VertexCode, FragmentCode, "lit");
        _materialColor = Location("materialColor");
        _emission = Location("emission");
        _unlit = Location("unlit");
        _opaque = Location("opaque");
        _cameraPosition = Location("cameraPosition");
        _ambientSky = Location("ambientSky");
        _ambientGround = Location("ambientGround");
        _dirCount = Location("dirCount");
        _dirDirection = Location("dirDirection");
        _dirColor = Location("dirColor");
        _pointCount = Location("pointCount");
        _pointPosition = Location("pointPosition");
        _pointColor = Location("pointColor");
        _pointSpot = Location("pointSpot");
        _fogColor = Location("fogColor");
        _fogParams = Location("fogParams");
        _lightMatrix = Location("lightMatrix");
        _shadowOn = Location("shadowOn");
        _shadowParams = Location("shadowParams");
        _shadowFit = Location("shadowFit");
        // The shadow map rides in the material's second map slot; raylib binds it to this sampler.
        Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Location("shadowMap");
    }

    public Shader Shader { get; }

    private int Location(string name) => Raylib.GetShaderLocation(Shader, name);

    /// <summary>What is the same for every surface a camera draws: eye, ambient, lights, fog.</summary>
    public void SetScene(Vector3 cameraPosition, Vector3 ambientSky, Vector3 ambientGround, LightSelection lights, in FogSettings fog)
    {
        Vec3(_cameraPosition, Handedness.ToRaylib(cameraPosition));
        Vec3(_ambientSky, ambientSky);
        Vec3(_ambientGround, ambientGround);

        int dirCount = lights.DirectionalCount;
        Vector3* dirDir = stackalloc Vector3[LightSelection.MaxDirectional];
        Vector3* dirCol = stackalloc Vector3[LightSelection.MaxDirectional];
        for (int i = 0; i < dirCount; i++)
        {
            dirDir[i] = Handedness.ToRaylib(lights.Directional[i].Direction);
            dirCol[i] = lights.Directional[i].Color;
        }
        Int(_dirCount, dirCount);
        if (dirCount > 0)
        {
            Raylib.SetShaderValueV(Shader, _dirDirection, dirDir, ShaderUniformDataType.Vec3, dirCount);
            Raylib.SetShaderValueV(Shader, _dirColor, dirCol, ShaderUniformDataType.Vec3, dirCount);
        }

        int pointCount = lights.PointCount;
        Vector4* pos = stackalloc Vector4[LightSelection.MaxPoint];
        Vector3* col = stackalloc Vector3[LightSelection.MaxPoint];
        Vector4* spot = stackalloc Vector4[LightSelection.MaxPoint];
        for (int i = 0; i < pointCount; i++)
        {
            ref readonly var l = ref lights.Point[i];
            pos[i] = new Vector4(Handedness.ToRaylib(l.Position), l.Range);
            col[i] = l.Color;
            spot[i] = new Vector4(Handedness.ToRaylib(l.Direction), l.SpotCos);
        }
        Int(_pointCount, pointCount);
        if (pointCount > 0)
        {
            Raylib.SetShaderValueV(Shader, _pointPosition, pos, ShaderUniformDataType.Vec4, pointCount);
            Raylib.SetShaderValueV(Shader, _pointColor, col, ShaderUniformDataType.Vec3, pointCount);
            Raylib.SetShaderValueV(Shader, _pointSpot, spot, ShaderUniformDataType.Vec4, pointCount);
        }

        Vec3(_fogColor, fog.Color);
        Vec3(_fogParams, new Vector3(fog.Start, fog.End, fog.Enabled ? 1f : 0f));
    }

    /// <summary>
    /// Turns sun shadows on with the map's light matrix (raylib layout), texel size, depth scale and the fitted
    /// area (centre in the map's clip space, map over area size), or off.
    /// </summary>
    public void SetShadow(bool on, in Matrix4x4 lightMatrix, float texelWorld, float depthPerMetre, Vector3 fit, int mapSize)
    {
        Int(_shadowOn, on ? 1 : 0);
        if (!on) return;
        Raylib.SetShaderValueMatrix(Shader, _lightMatrix, lightMatrix);
        var p = new Vector2(texelWorld, depthPerMetre);
        Raylib.SetShaderValue(Shader, _shadowParams, &p, ShaderUniformDataType.Vec2);
        var f = new Vector4(fit, mapSize);
        Raylib.SetShaderValue(Shader, _shadowFit, &f, ShaderUniformDataType.Vec4);
    }

    public void SetMaterial(Color color, Color emission, bool unlit, bool opaque)
    {
        var c = new Vector4(color.R, color.G, color.B, color.A);
        Raylib.SetShaderValue(Shader, _materialColor, &c, ShaderUniformDataType.Vec4);
        Vec3(_emission, new Vector3(emission.R, emission.G, emission.B));
        Int(_unlit, unlit ? 1 : 0);
        Int(_opaque, opaque ? 1 : 0);
    }

    private void Vec3(int location, Vector3 v) => Raylib.SetShaderValue(Shader, location, &v, ShaderUniformDataType.Vec3);
    private void Int(int location, int v) => Raylib.SetShaderValue(Shader, location, &v, ShaderUniformDataType.Int);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
