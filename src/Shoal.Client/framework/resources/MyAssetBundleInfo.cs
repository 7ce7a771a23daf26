using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>The record of one bundle: the loaded bundle (once a load succeeded), how often visits reached it and when.</summary>
public class MyAssetBundleInfo
{
    public AssetBundle? m_AssetBundle;

    /// <summary>Visits that reached the bundle, as itself or as a dependency; only ever counts up.</summary>
    public int m_ReferencedCount;

    /// <summary>Real seconds since start-up of the latest visit.</summary>
    public float m_fTimestamp;

    public MyAssetBundleInfo(AssetBundle? assetBundle)
    {
        m_AssetBundle = assetBundle;
        m_ReferencedCount = 0;
        m_fTimestamp = Time.realtimeSinceStartup;
    }
}
