namespace Shoal.Engine.Raylib;

/// <summary>
/// The backend's GLSL programs. Attribute and matrix names are the window library's defaults, so its mesh
/// drawing binds them; colour, lights and texture placement are our own uniforms.
/// </summary>
internal static class GlslSources
{
    // The vertex program. With INSTANCED defined each instance brings its model and normal matrices and its tint
    // as attributes (fixed slots past the library's own), and "mvp" holds the view and projection alone. With LIT
    // defined it lights the vertex by the ambient and the directional lights: shading them per pixel would cost a
    // software rasteriser far more for a look the eye cannot tell apart on our meshes. Positioned lights, which
    // fall off with distance, stay per pixel (POINT_LIGHTS).
    public const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 texST;
        out vec2 fragUv;
        out vec4 fragColor;
        #ifdef INSTANCED
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in mat3 instanceNormal;
        layout(location = 15) in vec4 instanceTint;
        flat out vec4 fragTint;
        #else
        uniform mat4 matModel;
        uniform mat4 matNormal;
        #endif
        #ifdef LIT
        uniform vec4 ambient;
        uniform int directionalCount;
        uniform vec4 lightPos[4];
        uniform vec4 lightColor[4];
        out vec3 fragLight;
        #ifdef POINT_LIGHTS
        out vec3 fragNormal;
        out vec3 fragWorld;
        #endif
        #endif
        void main()
        {
            fragUv = vertexTexCoord * texST.xy + texST.zw;
            fragColor = vertexColor;
        #ifdef INSTANCED
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            vec3 normal = instanceNormal * vertexNormal;
            fragTint = instanceTint;
            gl_Position = mvp * world;
        #else
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 normal = (matNormal * vec4(vertexNormal, 0.0)).xyz;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        #ifdef LIT
            vec3 n = normalize(normal);
            vec3 light = ambient.rgb;
            for (int i = 0; i < directionalCount; i++)
                light += lightColor[i].rgb * max(dot(n, lightPos[i].xyz), 0.0);
            fragLight = light;
        #ifdef POINT_LIGHTS
            fragNormal = normal;
            fragWorld = world.xyz;
        #endif
        #endif
        }
        """;

    // Shared head of both fragment programs: the base colour and the cut-out and opaque rules. Without CUTOUT
    // defined the program never discards, so a software rasteriser may test depth before shading; with INSTANCED
    // the tint comes from the instance.
    private const string FragmentHead = """
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        #ifdef INSTANCED
        flat in vec4 fragTint;
        #define TINT fragTint
        #else
        uniform vec4 tint;
        #define TINT tint
        #endif
        uniform float cutoff;
        uniform float opaque;
        out vec4 finalColor;
        vec4 baseColor()
        {
            vec4 c = texture(texture0, fragUv) * TINT * fragColor;
        #ifdef CUTOUT
            if (c.a < cutoff) discard;
        #endif
            if (opaque > 0.5) c.a = 1.0;
            return c;
        }
        """;

    /// <summary>The first lines of a program: the version and the defines of its variant.</summary>
    public static string Prelude(bool cutout, bool instanced, bool lit, bool pointLights)
        => "#version 330\n" + (cutout ? "#define CUTOUT\n" : "") + (instanced ? "#define INSTANCED\n" : "")
            + (lit ? "#define LIT\n" : "") + (lit && pointLights ? "#define POINT_LIGHTS\n" : "");

    public const string UnlitFragment = FragmentHead + """

        void main()
        {
            finalColor = baseColor();
        }
        """;

    /// <summary>Most lights one draw sees; the brightest directional lights come first.</summary>
    public const int MaxLights = 4;

    // Lights: the first directionalCount are directions (xyz points at the light, w 0), the rest positions (w 1);
    // lightColor.rgb is colour × intensity and lightColor.a the reach of a positioned light.
    public const string LitFragment = FragmentHead + """

        in vec3 fragLight;
        uniform vec4 emission;
        #ifdef POINT_LIGHTS
        in vec3 fragNormal;
        in vec3 fragWorld;
        uniform int directionalCount;
        uniform int lightCount;
        uniform vec4 lightPos[4];
        uniform vec4 lightColor[4];
        #endif
        void main()
        {
            vec4 c = baseColor();
            vec3 light = fragLight;
        #ifdef POINT_LIGHTS
            vec3 n = normalize(fragNormal);
            for (int i = directionalCount; i < lightCount; i++)
            {
                vec3 d = lightPos[i].xyz - fragWorld;
                float dist = length(d);
                vec3 l = d / max(dist, 0.0001);
                float fade = clamp(1.0 - dist / max(lightColor[i].a, 0.0001), 0.0, 1.0);
                light += lightColor[i].rgb * max(dot(n, l), 0.0) * (fade * fade);
            }
        #endif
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
