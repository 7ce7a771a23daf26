namespace Shoal.Engine.Lua.Modules;

/// <summary>The settings of one cjson module table.</summary>
internal sealed class CJsonConfig
{
    public bool SparseConvert;
    public int SparseRatio = 2;
    public int SparseSafe = 10;
    public int EncodeMaxDepth = 1000;
    public int DecodeMaxDepth = 1000;
    public int NumberPrecision = 14;
    public bool KeepBuffer = true;
    public bool EncodeInvalidNumbers;
    public bool DecodeInvalidNumbers = true;
    public bool EmptyTableAsObject = true;
}
