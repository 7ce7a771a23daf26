using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Shoal.Engine.Raylib;

/// <summary>
/// The UI's own programs, chosen by the shader name of a batch's material; every other UI batch draws with the
/// window library's default program. The vertex stage hands the fragment its screen point (UI vertices are in
/// screen pixels), so shapes the engine gives in screen pixels are cut exactly.
/// </summary>
internal sealed class UiPrograms : IDisposable
{
    /// <summary>The dimmed overlay with a round or rectangular hole ("_MaskType" 0 or 1, "_ScreenArea" in pixels).</summary>
    public const string GuideMaskShader = "UI/GuideMask";
    /// <summary>The picture in grey, keeping its alpha.</summary>
    public const string GreyShader = "Custom/UIGray";

    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragUv;
        out vec4 fragColor;
        out vec2 fragScreen;
        void main()
        {
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            fragScreen = vertexPosition.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Shared head of the fragment programs: the texture times the colours.
    private const string FragmentHead = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        in vec2 fragScreen;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        vec4 baseColor()
        {
            return texture(texture0, fragUv) * colDiffuse * fragColor;
        }
        """;

    private const string MaskFragment = FragmentHead + """

        uniform float maskType;
        uniform vec4 area;
        void main()
        {
            vec4 c = baseColor();
            float keep;
            if (maskType < 0.5)
            {
                // Circle (x, y, radius): a one-pixel soft rim.
                keep = smoothstep(area.z - 1.0, area.z + 1.0, distance(fragScreen, area.xy));
            }
            else
            {
                vec2 lo = min(area.xy, area.zw), hi = max(area.xy, area.zw);
                bool inside = fragScreen.x >= lo.x && fragScreen.x <= hi.x && fragScreen.y >= lo.y && fragScreen.y <= hi.y;
                keep = inside ? 0.0 : 1.0;
            }
            finalColor = vec4(c.rgb, c.a * keep);
        }
        """;

    private const string GreyFragment = FragmentHead + """

        void main()
        {
            vec4 c = baseColor();
            float g = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(g, g, g, c.a);
        }
        """;

    private Raylib_cs.Shader? _mask, _grey;
    private int _maskType = -1, _maskArea = -1;
    private bool _tried;

    private static readonly int MaskTypeId = ShaderIds.Of("_MaskType");
    private static readonly int ScreenAreaId = ShaderIds.Of("_ScreenArea");

    /// <summary>Binds the program of the material's shader and sets its values; false when the default program draws it.</summary>
    public bool Begin(Material? material)
    {
        if (material == null) return false;
        string name = material.shader.name;
        if (name != GuideMaskShader && name != GreyShader) return false;
        Compile();
        if (name == GreyShader)
        {
            if (_grey is not { } grey) return false;
            RL.BeginShaderMode(grey);
            return true;
        }
        if (_mask is not { } mask) return false;
        RL.BeginShaderMode(mask);
        RL.SetShaderValue(mask, _maskType, material.GetFloat(MaskTypeId), ShaderUniformDataType.Float);
        Vector4 a = material.GetVector(ScreenAreaId);
        RL.SetShaderValue(mask, _maskArea, new System.Numerics.Vector4(a.x, a.y, a.z, a.w), ShaderUniformDataType.Vec4);
        return true;
    }

    /// <summary>Back to the default program after a <see cref="Begin"/> that returned true.</summary>
    public static void End() => RL.EndShaderMode();

    private void Compile()
    {
        if (_tried) return;
        _tried = true;
        _mask = Load("guide mask", MaskFragment);
        if (_mask is { } m)
        {
            _maskType = RL.GetShaderLocation(m, "maskType");
            _maskArea = RL.GetShaderLocation(m, "area");
        }
        _grey = Load("grey", GreyFragment);
    }

    private static Raylib_cs.Shader? Load(string what, string fragment)
    {
        Raylib_cs.Shader s = RL.LoadShaderFromMemory(Vertex, fragment);
        if (RL.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault()) return s;
        Debug.LogError($"UiPrograms: the {what} program did not compile; its graphics draw plainly");
        return null;
    }

    public void Dispose()
    {
        if (_mask is { } m) RL.UnloadShader(m);
        if (_grey is { } g) RL.UnloadShader(g);
        _mask = _grey = null;
    }
}
