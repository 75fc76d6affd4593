using System.Numerics;
using Fireteam.Engine.Rendering;
using Raylib_cs;

namespace Fireteam.Engine.Desktop;

/// <summary>One directional light, hemisphere ambient and distance fog; the look of every lit mesh.</summary>
internal sealed class LitShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        out vec3 fragPosition;
        out vec4 fragLight;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragLight = lightVP * vec4(fragPosition, 1.0);
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLight;
        uniform vec4 colDiffuse;
        uniform sampler2D shadowMap;
        uniform float shadowOn;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 skyColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float emission;
        uniform float lit;
        out vec4 finalColor;
        void main()
        {
            vec3 n = normalize(fragNormal);
            // merged level meshes carry their colours in the vertices; a lone mesh has white there
            vec3 base = colDiffuse.rgb * fragColor.rgb;
            vec3 color = base;
            if (lit > 0.5)
            {
                float facing = dot(n, -lightDirection);
                float diffuse = max(facing, 0.0);
                if (shadowOn > 0.5 && facing > 0.0)
                {
                    vec3 p = fragLight.xyz / fragLight.w * 0.5 + 0.5;
                    if (p.x > 0.0 && p.x < 1.0 && p.y > 0.0 && p.y < 1.0 && p.z < 1.0)
                    {
                        // four taps half a texel apart soften the edge without a blur pass
                        float bias = 0.0015;
                        vec2 texel = vec2(0.75 / 1024.0);
                        float lit = 0.0;
                        lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(-texel.x, -texel.y)).r);
                        lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(texel.x, -texel.y)).r);
                        lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(-texel.x, texel.y)).r);
                        lit += step(p.z - bias, texture(shadowMap, p.xy + vec2(texel.x, texel.y)).r);
                        diffuse *= 0.25 + 0.75 * (lit / 4.0);
                    }
                }
                // sky light from above, darker bounce from below, so shapes keep their form in shadow
                float hemi = 0.5 + 0.5 * n.y;
                vec3 ambient = mix(ambientColor * 0.6, mix(ambientColor, skyColor, 0.35), hemi);
                vec3 toView = normalize(viewPosition - fragPosition);
                float rim = pow(1.0 - max(dot(n, toView), 0.0), 3.0) * 0.18;
                color = base * (ambient + lightColor * diffuse) + base * emission + rim * skyColor;
            }
            float dist = length(viewPosition - fragPosition);
            float fog = clamp((dist - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            color = mix(color, fogColor, fog * fog);
            finalColor = vec4(color, colDiffuse.a);
        }
        """;

    private readonly int lightDirection, lightColor, ambientColor, skyColor, viewPosition, fogColor, fogRange, emission, lit, lightVP, shadowMap, shadowOn;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        lightDirection = Raylib.GetShaderLocation(Shader, "lightDirection");
        lightColor = Raylib.GetShaderLocation(Shader, "lightColor");
        ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
        skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        fogRange = Raylib.GetShaderLocation(Shader, "fogRange");
        emission = Raylib.GetShaderLocation(Shader, "emission");
        lit = Raylib.GetShaderLocation(Shader, "lit");
        lightVP = Raylib.GetShaderLocation(Shader, "lightVP");
        shadowMap = Raylib.GetShaderLocation(Shader, "shadowMap");
        shadowOn = Raylib.GetShaderLocation(Shader, "shadowOn");
    }

    /// <summary>Turns the sun's shadow on with the light's matrix (raylib's order), or off with null.</summary>
    public void SetShadow(Matrix4x4? lightViewProjection)
    {
        Raylib.SetShaderValue(Shader, shadowOn, lightViewProjection is null ? 0f : 1f, ShaderUniformDataType.Float);
        if (lightViewProjection is not { } m)
            return;
        Raylib.SetShaderValueMatrix(Shader, lightVP, m);
        Raylib.SetShaderValue(Shader, shadowMap, ShadowMap.Slot, ShaderUniformDataType.Int);
    }

    public Shader Shader { get; }

    /// <param name="reach">The draw distance: the fog is complete there at the latest, so nothing pops out of view.</param>
    public void SetScene(RenderSettings settings, Vector3 lightDir, Vector3 light, Vector3 view, float reach)
    {
        var fogEnd = MathF.Min(settings.FogEnd, reach);
        var fogStart = MathF.Min(settings.FogStart, fogEnd * 0.45f);
        Raylib.SetShaderValue(Shader, lightDirection, Vector3.Normalize(lightDir), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, lightColor, light, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, ambientColor, ToVector(settings.AmbientColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, skyColor, ToVector(settings.SkyColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, viewPosition, view, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogColor, ToVector(settings.FogColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    public void SetSurface(float glow, bool isLit)
    {
        Raylib.SetShaderValue(Shader, emission, glow, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(Shader, lit, isLit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    public static Vector3 ToVector(Rendering.Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public void Dispose() => Raylib.UnloadShader(Shader);
}
