using System.Numerics;
using Fireteam.Engine.Rendering;
using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>One directional light, hemisphere ambient and distance fog; the look of every lit mesh.</summary>
internal sealed class LitShader : IDisposable
{
    // the light a surface takes, the same whether a pixel or a corner asks; colour without the fog
    private const string Shade = """
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 viewPosition;
        uniform float emission;
        uniform float lit;
        vec3 shade(vec3 n, vec3 position, vec4 vertexColour, float sunlight)
        {
            // merged level meshes carry their colours in the vertices; a lone mesh has white there
            vec3 base = colDiffuse.rgb * vertexColour.rgb;
            if (lit < 0.5)
                return base;
            float diffuse = max(dot(n, -lightDirection), 0.0) * sunlight;
            // sky light from above, darker bounce from below, so shapes keep their form in shadow
            float hemi = 0.5 + 0.5 * n.y;
            vec3 ambient = mix(ambientColor * 0.6, mix(ambientColor, skyColor, 0.35), hemi);
            vec3 toView = normalize(viewPosition - position);
            float rim = pow(1.0 - max(dot(n, toView), 0.0), 3.0) * 0.18;
            // parts drawn together carry their glow in the colour's alpha (opaque all of them): 1 none, 0 the most
            float glow = emission + (1.0 - vertexColour.a) * STREAM_GLOW;
            return base * (ambient + lightColor * diffuse) + base * glow + rim * skyColor;
        }
        """;

    // the fog by each pixel's own distance: a big triangle's corners can all lie far while its middle is near. Lit
    // per corner, the distance is the depth along the view, which the corners pass on exactly (it is linear over a
    // triangle), so the pixel takes one number instead of a position and a square root
    private const string Fog = """
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        vec3 fogged(vec3 color, float dist)
        {
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            return mix(color, fogColor, fog * fog);
        }
        """;

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #ifdef CORNER_LIGHT
        out vec3 fragShade;
        out float fragDepth;
        SHADE
        #else
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        #endif
        #ifdef SHADOWS
        uniform mat4 lightVP;
        out vec4 fragLight;
        #endif
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            vec3 normal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
            #ifdef CORNER_LIGHT
            fragShade = shade(normal, position, vertexColor, 1.0);
            // a perspective camera's w is the depth along its view
            fragDepth = gl_Position.w;
            #else
            fragPosition = position;
            fragColor = vertexColor;
            fragNormal = normal;
            #endif
            #ifdef SHADOWS
            fragLight = lightVP * vec4(position, 1.0);
            #endif
        }
        """;

    private const string Fragment = """
        #version 330
        #ifdef CORNER_LIGHT
        in vec3 fragShade;
        in float fragDepth;
        uniform vec4 colDiffuse;
        #else
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        SHADE
        #endif
        #ifdef SHADOWS
        in vec4 fragLight;
        uniform sampler2D shadowMap;
        #endif
        FOG
        out vec4 finalColor;
        #ifdef SHADOWS
        // four taps half a texel apart soften the edge without a blur pass
        float sunlight(vec3 n)
        {
            if (dot(n, -lightDirection) <= 0.0)
                return 1.0;
            vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
                return 1.0;
            float bias = 0.0015;
            vec2 texel = vec2(0.75 / 1024.0);
            float lit = 0.0;
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(-texel.x, -texel.y)).r);
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(texel.x, -texel.y)).r);
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(-texel.x, texel.y)).r);
            lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(texel.x, texel.y)).r);
            return 0.25 + 0.75 * (lit / 4.0);
        }
        #endif
        void main()
        {
            #ifdef CORNER_LIGHT
            finalColor = vec4(fogged(fragShade, fragDepth), colDiffuse.a);
            #else
            vec3 n = normalize(fragNormal);
            #ifdef SHADOWS
            vec3 color = shade(n, fragPosition, fragColor, sunlight(n));
            #else
            vec3 color = shade(n, fragPosition, fragColor, 1.0);
            #endif
            finalColor = vec4(fogged(color, length(viewPosition - fragPosition)), colDiffuse.a);
            #endif
        }
        """;

    /// <summary>The uniforms' places in one build of the shader.</summary>
    private sealed class Program
    {
        public Program(Shader shader)
        {
            Shader = shader;
            LightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
            LightColor = Raylib.GetShaderLocation(shader, "lightColor");
            AmbientColor = Raylib.GetShaderLocation(shader, "ambientColor");
            SkyColor = Raylib.GetShaderLocation(shader, "skyColor");
            ViewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
            FogColor = Raylib.GetShaderLocation(shader, "fogColor");
            FogRange = Raylib.GetShaderLocation(shader, "fogRange");
            Emission = Raylib.GetShaderLocation(shader, "emission");
            Lit = Raylib.GetShaderLocation(shader, "lit");
            LightVP = Raylib.GetShaderLocation(shader, "lightVP");
            ShadowMap = Raylib.GetShaderLocation(shader, "shadowMap");
        }

        public Shader Shader { get; }
        public int LightDirection { get; }
        public int LightColor { get; }
        public int AmbientColor { get; }
        public int SkyColor { get; }
        public int ViewPosition { get; }
        public int FogColor { get; }
        public int FogRange { get; }
        public int Emission { get; }
        public int Lit { get; }
        public int LightVP { get; }
        public int ShadowMap { get; }
    }

    /// <summary>The glow a vertex colour's alpha of 0 stands for (255: none); opaque parts drawn as one stream carry theirs so.</summary>
    public const float StreamGlow = 2;

    // without shadows the sun's depth is neither projected per corner nor looked up per pixel: a build of its own;
    // lit per corner, a pixel only adds the fog to what its corners passed on, for a software renderer's sake
    private readonly Program plain = Build(shadows: false, cornerLight: false);
    private readonly Program shadowed = Build(shadows: true, cornerLight: false);
    private readonly Program cornerLit = Build(shadows: false, cornerLight: true);
    private Program active;

    public LitShader() => active = plain;

    private static Program Build(bool shadows, bool cornerLight)
    {
        var defines = (shadows ? "#define SHADOWS\n" : "") + (cornerLight ? "#define CORNER_LIGHT\n" : "");
        string With(string source) => source
            .Replace("#version 330\n", "#version 330\n" + defines, StringComparison.Ordinal)
            .Replace("SHADE", Shade, StringComparison.Ordinal)
            .Replace("FOG", Fog, StringComparison.Ordinal)
            .Replace("STREAM_GLOW", StreamGlow.ToString("0.0##", System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var shader = Raylib.LoadShaderFromMemory(With(Vertex), With(Fragment));
        // raylib falls back to its own unlit shader: a scene drawn flat would hide the fault, so it stops here
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException($"the lit shader did not build ({(shadows ? "with shadows" : cornerLight ? "lit per corner" : "lit per pixel")})");
        return new Program(shader);
    }

    /// <summary>
    /// Picks the build to draw with: lit per pixel or per corner, and the sun's shadow on with the light's matrix
    /// (raylib's order) or off with null (shadows come lit per pixel only). The shader to draw with changes: take
    /// <see cref="Shader"/> again, and set the scene and surface afresh.
    /// </summary>
    public void Choose(bool pixelLighting, Matrix4x4? lightViewProjection)
    {
        active = lightViewProjection is not null ? shadowed : pixelLighting ? plain : cornerLit;
        if (lightViewProjection is not { } m)
            return;
        Raylib.SetShaderValueMatrix(active.Shader, active.LightVP, m);
        Raylib.SetShaderValue(active.Shader, active.ShadowMap, ShadowMap.Slot, ShaderUniformDataType.Int);
    }

    /// <summary>The build to draw with now.</summary>
    public Shader Shader => active.Shader;

    /// <param name="reach">The draw distance: the fog is complete there at the latest, so nothing pops out of view.</param>
    public void SetScene(RenderSettings settings, Vector3 lightDir, Vector3 light, Vector3 view, float reach)
    {
        var fogEnd = MathF.Min(settings.FogEnd, reach);
        var fogStart = MathF.Min(settings.FogStart, fogEnd * 0.45f);
        var p = active;
        Raylib.SetShaderValue(p.Shader, p.LightDirection, Vector3.Normalize(lightDir), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.LightColor, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.AmbientColor, ToVector(settings.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.SkyColor, ToVector(settings.SkyColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.ViewPosition, view, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.FogColor, ToVector(settings.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(p.Shader, p.FogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    public void SetSurface(float glow, bool isLit)
    {
        Raylib.SetShaderValue(active.Shader, active.Emission, glow, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(active.Shader, active.Lit, isLit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>
    /// Maps bytes to the 0 to 1 range, so 51 becomes 0.2; alpha is dropped.
    /// </summary>
    public static Vector3 ToVector(Rendering.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose()
    {
        Raylib.UnloadShader(plain.Shader);
        Raylib.UnloadShader(shadowed.Shader);
        Raylib.UnloadShader(cornerLit.Shader);
    }
}
