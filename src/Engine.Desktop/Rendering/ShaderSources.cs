namespace Engine.Desktop.Rendering;

/// <summary>
/// Our GLSL 330 programs. Attribute and uniform names follow Raylib's defaults (vertexPosition,
/// mvp, matModel, colDiffuse, texture0…), which Raylib's batches and our mesh passes both set.
/// Lighting is computed in engine world space; only the clip position goes through GL's conventions.
/// The lit program comes in variants chosen at compile time (shadow taps, point lights), because a
/// software renderer runs every branch of a shader for every pixel, taken or not.
/// </summary>
internal static class ShaderSources
{
    public const int MaxPointLights = 8;

    public const string LitVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightViewProjection;
        uniform vec2 uvScale;

        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragShadowPosition;

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvScale;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            fragShadowPosition = lightViewProjection * world;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string LitFragment =
        """
        #version 330
        #define MAX_LIGHTS 8
        VARIANT
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragShadowPosition;

        uniform sampler2D texture0;
        uniform sampler2DShadow texture1;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform int unlit;

        uniform vec3 cameraPosition;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogEnabled;
        uniform float shadowStrength;
        uniform float shadowTexel;

        uniform int lightCount;
        uniform vec3 lightPosition[MAX_LIGHTS];
        uniform vec3 lightColor[MAX_LIGHTS];
        uniform vec3 lightDirection[MAX_LIGHTS];
        uniform float lightRange[MAX_LIGHTS];
        uniform float lightCosCone[MAX_LIGHTS];

        out vec4 finalColor;

        // The map compares depths itself: a tap is 1 where the point is nearer the sun than the caster.
        float sunVisibility(vec3 normal)
        {
        #if SHADOW_TAPS == 0
            return 1.0;
        #else
            vec3 p = fragShadowPosition.xyz / fragShadowPosition.w;
            vec2 uv = p.xy * 0.5 + 0.5;
            if (uv.x <= 0.0 || uv.x >= 1.0 || uv.y <= 0.0 || uv.y >= 1.0 || p.z >= 1.0) return 1.0;
            float slope = 1.0 - clamp(dot(normal, -sunDirection), 0.0, 1.0);
            float depth = p.z - (0.0008 + 0.0025 * slope);
        #if SHADOW_TAPS == 1
            return texture(texture1, vec3(uv, depth));
        #elif SHADOW_TAPS == 4
            float lit = 0.0;
            for (int x = 0; x <= 1; x++)
                for (int y = 0; y <= 1; y++)
                    lit += texture(texture1, vec3(uv + (vec2(x, y) - 0.5) * shadowTexel, depth));
            return lit / 4.0;
        #else
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
                for (int y = -1; y <= 1; y++)
                    lit += texture(texture1, vec3(uv + vec2(x, y) * shadowTexel, depth));
            return lit / 9.0;
        #endif
        #endif
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 normal = normalize(fragNormal);
            if (!FRONT_FACING) normal = -normal;
            vec3 color = base.rgb;
            if (unlit == 0)
            {
                vec3 ambient = mix(ambientGround, ambientSky, normal.y * 0.5 + 0.5);
                // Wrapped diffuse: light reaches a little past the terminator, which keeps low-poly shapes soft.
                float wrapped = max((dot(normal, -sunDirection) + 0.35) / 1.35, 0.0);
                float shade = mix(1.0, sunVisibility(normal), shadowStrength);
                vec3 light = ambient + sunColor * wrapped * shade;
        #if POINT_LIGHTS
                for (int i = 0; i < MAX_LIGHTS; i++)
                {
                    if (i >= lightCount) break;
                    vec3 toLight = lightPosition[i] - fragPosition;
                    float distance = length(toLight);
                    vec3 l = toLight / max(distance, 0.0001);
                    float falloff = clamp(1.0 - distance / lightRange[i], 0.0, 1.0);
                    float cone = smoothstep(lightCosCone[i], lightCosCone[i] + 0.05, dot(-l, lightDirection[i]));
                    light += lightColor[i] * max(dot(normal, l), 0.0) * falloff * falloff * cone;
                }
        #endif
                color = base.rgb * light;
            }
            color += emission;
            if (fogEnabled == 1)
            {
                float fog = clamp((length(fragPosition - cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                color = mix(color, fogColor, fog);
            }
            finalColor = vec4(color, base.a);
        }
        """;

    public const string DepthVertex =
        """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    public const string DepthFragment =
        """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    /// <summary>
    /// Sky gradient behind everything: a clip-space quad just in front of the far plane (nearer than a
    /// cleared depth buffer, farther than anything within the far clip), so it only fills what nothing
    /// nearer covers; the view direction of each pixel picks top, horizon or bottom colour.
    /// </summary>
    public const string SkyVertex =
        """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            vec4 p = mvp * vec4(vertexPosition, 1.0);
            gl_Position = vec4(p.xy, 0.99999 * p.w, p.w);
        }
        """;

    public const string SkyFragment =
        """
        #version 330
        uniform mat4 inverseViewProjection;
        uniform vec4 viewportPixels;
        uniform vec3 cameraPosition;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 skyBottom;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        out vec4 finalColor;

        void main()
        {
            vec2 ndc = (gl_FragCoord.xy - viewportPixels.xy) / viewportPixels.zw * 2.0 - 1.0;
            vec4 far = inverseViewProjection * vec4(ndc, 1.0, 1.0);
            vec3 direction = normalize(far.xyz / far.w - cameraPosition);
            float up = direction.y;
            vec3 color = up >= 0.0
                ? mix(skyHorizon, skyTop, pow(up, 0.55))
                : mix(skyHorizon, skyBottom, pow(-up, 0.4));
            float toSun = max(dot(direction, -sunDirection), 0.0);
            color += sunColor * (pow(toSun, 800.0) * 0.8 + pow(toSun, 12.0) * 0.12);
            finalColor = vec4(color, 1.0);
        }
        """;

    /// <summary>The lit fragment program with <paramref name="shadowTaps"/> taps of the sun's shadow map (0, 1, 4 or 9) and with or without point lights.</summary>
    public static string Lit(int shadowTaps, bool pointLights) => LitFragment
        .Replace("FRONT_FACING", GlSpace.FrontFacingGlsl, StringComparison.Ordinal)
        .Replace("VARIANT", $"#define SHADOW_TAPS {shadowTaps}\n#define POINT_LIGHTS {(pointLights ? 1 : 0)}", StringComparison.Ordinal);
}
