namespace Shoal.Engine.Raylib;

/// <summary>Conversions from engine values to the window library's values.</summary>
internal static class DeviceValues
{
    /// <summary>An engine colour (0..1 floats) as device bytes.</summary>
    public static Raylib_cs.Color ToDevice(Color c)
    {
        Color32 b = c;
        return new Raylib_cs.Color(b.r, b.g, b.b, b.a);
    }

    /// <summary>
    /// An engine matrix (column vectors, mRC) in the library's layout. Its struct stores the mathematical rows
    /// one after another (translation in the fourth slot of each row), so no transpose is needed here, unlike
    /// the engine's own System.Numerics bridge.
    /// </summary>
    public static System.Numerics.Matrix4x4 ToDevice(in Matrix4x4 m) => new(
        m.m00, m.m01, m.m02, m.m03,
        m.m10, m.m11, m.m12, m.m13,
        m.m20, m.m21, m.m22, m.m23,
        m.m30, m.m31, m.m32, m.m33);
}
