using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>Baked light-map assignments for the renderers of an object template, re-applied on request.</summary>
public sealed class PrefabLightmapData : Behaviour
{
    [Serializable]
    public struct RendererInfo
    {
        public Renderer? renderer;
        public int lightmapIndex;
        public Vector4 lightmapOffsetScale;
    }

    public RendererInfo[]? rendererList;

    /// <summary>Gives the renderers of the tree, in tree order, the records in order; renderers beyond the records are left as they are.</summary>
    public void LoadLightmap()
    {
        if (rendererList == null || rendererList.Length == 0)
        {
            Debug.Log(gameObject.name + " 的 光照信息为空");
            return;
        }
        Renderer[] renderers = GetComponentsInChildren<Renderer>(true);
        int n = Math.Min(renderers.Length, rendererList.Length);
        for (int i = 0; i < n; i++)
        {
            renderers[i].lightmapIndex = rendererList[i].lightmapIndex;
            renderers[i].lightmapScaleOffset = rendererList[i].lightmapOffsetScale;
        }
    }
}
