using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>The shared grey material for UI images and the switch that puts an image on it or back.</summary>
public static class UIGray
{
    /// <summary>The shader of the grey material; the backend draws it in grey, keeping the alpha.</summary>
    public const string ShaderName = "Custom/UIGray";

    public static Material? grayMat;

    /// <summary>Makes the grey shader known (the UI root does this once).</summary>
    public static void RegisterShader() => Shader.Register(ShaderName, RenderQueue.Transparent);

    /// <summary>The grey material, made from the grey shader on first use; none when the shader is unknown.</summary>
    public static Material? GetGrayMat()
    {
        if (grayMat.Exists()) return grayMat;
        Shader? shader = Shader.Find(ShaderName);
        if (shader == null)
        {
            Debug.Log("null");
            return null;
        }
        grayMat = new Material(shader) { name = "GrayMaterial" };
        return grayMat;
    }

    public static void SetGrayMat(Material? mat) => grayMat = mat;

    /// <summary>Puts the image on the grey material, or back on its default one.</summary>
    public static void SetUIGray(Image? img, bool isGray)
    {
        if (!img.Exists()) return;
        img!.material = isGray ? GetGrayMat() : null;
        img.SetVerticesDirty();
    }
}
