namespace Flowtown.Desktop.Rendering;

/// <summary>The GLSL 330 programs of the renderer.</summary>
public static class Shaders
{
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProj;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            fragLightSpace = lightViewProj * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Half-Lambert keeps the shaded sides of the low-poly models bright and friendly. Compiled in variants
    // (lit or not, shadows or not, the fog mode) so that no fragment branches on a uniform.
    public const string LitFragment = """
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightSpace;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientEquator;
        uniform vec3 ambientGround;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform float fogDensity;
        uniform float shadowStrength;
        uniform sampler2D texture1; // the shadow map
        uniform float shadowTexel;
        out vec4 finalColor;

        #if SHADOWS
        float shadowFactor(vec3 n)
        {
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x < 0.0 || p.x > 1.0 || p.y < 0.0 || p.y > 1.0 || p.z > 1.0) return 1.0;
            float bias = max(0.004 * (1.0 - dot(n, -lightDirection)), 0.0015);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += (p.z - bias > texture(texture1, p.xy + vec2(x, y) * shadowTexel).r) ? 0.0 : 1.0;
            return mix(1.0 - shadowStrength, 1.0, lit / 9.0);
        }
        #endif

        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 color = base.rgb;
        #if !UNLIT
            vec3 n = normalize(fragNormal);
            if (dot(n, viewPosition - fragPosition) < 0.0) n = -n;
            vec3 ambient = n.y >= 0.0 ? mix(ambientEquator, ambientSky, n.y) : mix(ambientEquator, ambientGround, -n.y);
            float diffuse = dot(n, -lightDirection) * 0.5 + 0.5;
        #if SHADOWS
            float shade = shadowFactor(n);
        #else
            float shade = 1.0;
        #endif
            color = base.rgb * (ambient * 0.75 + lightColor * diffuse * diffuse * shade * 0.55);
        #endif
            color += emission;
        #if FOG_MODE != 0
            float d = length(viewPosition - fragPosition);
        #if FOG_MODE == 1
            float visible = clamp((fogRange.y - d) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
        #elif FOG_MODE == 2
            float visible = exp(-fogDensity * d);
        #else
            float visible = exp(-(fogDensity * d) * (fogDensity * d));
        #endif
            color = mix(fogColor, color, visible);
        #endif
            finalColor = vec4(color, base.a);
        }
        """;

    /// <summary>The lit fragment program for one combination of switches.</summary>
    public static string LitFragmentVariant(bool unlit, bool shadows, int fogMode) =>
        $"#version 330\n#define UNLIT {(unlit ? 1 : 0)}\n#define SHADOWS {(shadows ? 1 : 0)}\n#define FOG_MODE {Math.Clamp(fogMode, 0, 3)}\n{LitFragment}";

    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;
}
