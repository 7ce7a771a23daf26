namespace Shoal.Engine.Raylib;

/// <summary>
/// The backend's GLSL programs. Attribute and matrix names are the window library's defaults, so its mesh
/// drawing binds them; colour, lights and texture placement are our own uniforms.
/// </summary>
internal static class GlslSources
{
    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 texST;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragWorld;
        void main()
        {
            fragUv = vertexTexCoord * texST.xy + texST.zw;
            fragColor = vertexColor;
            fragNormal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Shared head of both fragment programs: the base colour and the cut-out and opaque rules.
    private const string FragmentHead = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform float cutoff;
        uniform float opaque;
        out vec4 finalColor;
        vec4 baseColor()
        {
            vec4 c = texture(texture0, fragUv) * tint * fragColor;
            if (c.a < cutoff) discard;
            if (opaque > 0.5) c.a = 1.0;
            return c;
        }
        """;

    public const string UnlitFragment = FragmentHead + """

        void main()
        {
            finalColor = baseColor();
        }
        """;

    /// <summary>Most lights one draw sees; the brightest directional lights come first.</summary>
    public const int MaxLights = 4;

    // Lights: lightPos.w is 0 for a direction (xyz points at the light) and 1 for a position;
    // lightColor.rgb is colour × intensity and lightColor.a the reach of a positioned light.
    public const string LitFragment = FragmentHead + """

        uniform vec4 ambient;
        uniform vec4 emission;
        uniform int lightCount;
        uniform vec4 lightPos[4];
        uniform vec4 lightColor[4];
        void main()
        {
            vec4 c = baseColor();
            vec3 n = normalize(fragNormal);
            vec3 light = ambient.rgb;
            for (int i = 0; i < lightCount; i++)
            {
                vec3 l = lightPos[i].xyz;
                float fade = 1.0;
                if (lightPos[i].w > 0.5)
                {
                    vec3 d = lightPos[i].xyz - fragWorld;
                    float dist = length(d);
                    l = d / max(dist, 0.0001);
                    fade = clamp(1.0 - dist / max(lightColor[i].a, 0.0001), 0.0, 1.0);
                    fade *= fade;
                }
                light += lightColor[i].rgb * max(dot(n, l), 0.0) * fade;
            }
            finalColor = vec4(c.rgb * light + emission.rgb, c.a);
        }
        """;

    /// <summary>The plain copy of a blit: the source's texels, every channel, placed by "_MainTex_ST".</summary>
    public const string CopyVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform vec4 _MainTex_ST;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    public const string CopyFragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        out vec4 finalColor;
        void main() { finalColor = texture(texture0, uv); }
        """;
}
