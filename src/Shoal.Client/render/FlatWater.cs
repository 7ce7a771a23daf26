using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>The water of a device that cannot run the ocean's programs: the surface's texture and colour, unlit, drifting with time.</summary>
public static class FlatWater
{
    private static readonly int MainTex = Shader.PropertyToID("_MainTex");

    /// <summary>A flat material taking the surface material's texture, its scale and colour.</summary>
    public static Material MakeMaterial(Material? surface)
    {
        var m = new Material("Unlit/Texture") { name = "FlatWater" };
        if (surface != null)
        {
            m.mainTexture = surface.GetTexture(MainTex);
            m.mainTextureScale = surface.GetTextureScale(MainTex);
            m.color = surface.GetColor("_Color");
        }
        return m;
    }

    /// <summary>Moves the texture along with the shared time.</summary>
    public static void Animate(Material m)
    {
        float t = (float)MaterialGearRender.gTime;
        m.mainTextureOffset = new Vector2(t * 0.011f, t * 0.007f);
    }
}
