namespace Shoal.Engine.Lua.Modules;

/// <summary>How the encoder writes NaN and the infinities.</summary>
internal enum InvalidNumbers { Refused, Allowed, AsNull }

/// <summary>The settings of one cjson module table.</summary>
internal sealed class CJsonConfig
{
    /// <summary>
    /// The deepest nesting either depth setting may reach, whatever a script asks for: each level is a native frame,
    /// and a script must not be able to exhaust the thread's stack.
    /// </summary>
    public const int MaxDepthCeiling = 1000;

    public bool SparseConvert;
    public int SparseRatio = 2;
    public int SparseSafe = 10;
    public int EncodeMaxDepth = 1000;
    public int DecodeMaxDepth = 1000;
    public int NumberPrecision = 14;
    public bool KeepBuffer = true;
    public InvalidNumbers EncodeInvalidNumbers;
    public bool DecodeInvalidNumbers = true;
    public bool EmptyTableAsObject = true;
}
