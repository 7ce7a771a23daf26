using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>A description of a pool (name, template, size); kept for the scripts' tables, the pools do not read it.</summary>
public class PoolInfo
{
    public string poolName = string.Empty;
    public GameObject? prefab;
    public int poolSize;
    public bool fixedSize;
}
