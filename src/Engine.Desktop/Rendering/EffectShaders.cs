namespace Engine.Desktop.Rendering;

/// <summary>GLSL 330 programs for particles, ribbons and outlines; names follow Raylib's defaults like <see cref="ShaderSources"/>.</summary>
internal static class EffectShaders
{
    /// <summary>Vertices come in world space through Raylib's batch, whose model-view is the camera's view.</summary>
    public const string SpriteVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string SpriteFragment =
        """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 cameraPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogEnabled;
        uniform int additive;
        out vec4 finalColor;
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * fragColor;
            if (fogEnabled == 1)
            {
                float fog = clamp((length(fragPosition - cameraPosition) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
                // Added light fades to nothing in fog; blended colour fades to the fog colour.
                color.rgb = additive == 1 ? color.rgb * (1.0 - fog) : mix(color.rgb, fogColor, fog);
            }
            finalColor = color;
        }
        """;

    /// <summary>Pushes each vertex out along its (smoothed) normal by a number of pixels on screen.</summary>
    public const string OutlineVertex =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform vec2 viewportSize;
        uniform float widthPixels;
        void main()
        {
            vec4 clip = mvp * vec4(vertexPosition, 1.0);
            vec2 normal = (mvp * vec4(vertexNormal, 0.0)).xy;
            float length2 = dot(normal, normal);
            if (length2 > 1e-12) clip.xy += normal * inversesqrt(length2) * widthPixels * 2.0 / viewportSize * clip.w;
            gl_Position = clip;
        }
        """;

    /// <summary>Writes the colour at the fragment's depth, or at a fixed window depth when <c>fixedDepth</c> is 0 or more.</summary>
    public const string OutlineFragment =
        """
        #version 330
        uniform vec4 outlineColor;
        uniform float fixedDepth;
        out vec4 finalColor;
        void main()
        {
            gl_FragDepth = fixedDepth >= 0.0 ? fixedDepth : gl_FragCoord.z;
            finalColor = outlineColor;
        }
        """;
}
