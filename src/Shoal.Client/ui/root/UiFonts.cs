using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>The font the client's UI texts use (the content font with the CJK glyphs); null leaves it to the host's built-in one.</summary>
public static class UiFonts
{
    /// <summary>The font given to texts built in code, and to every text that has none of its own.</summary>
    public static Font? Default
    {
        get => Text.defaultFont;
        set => Text.defaultFont = value;
    }

    /// <summary>The resource path of the content font (asset ui_font of the bundle uifont.assetbundle).</summary>
    public const string ContentPath = "UIFont/ui_font";

    /// <summary>
    /// The content font from the built-in content folder's bundle (loaded already, or opened here); null with a
    /// logged reason when it is not there.
    /// </summary>
    public static Font? FromContent()
    {
        Font? font = BuiltInResources.Load<Font>(ContentPath);
        if (font == null) Debug.LogWarning($"UiFonts.FromContent: no font {ContentPath} in the built-in content");
        return font;
    }

    /// <summary>Reads a font file; null (with a logged reason) when it is missing or not a font.</summary>
    public static Font? Load(string path)
    {
        try
        {
            return new Font(File.ReadAllBytes(path)) { name = Path.GetFileNameWithoutExtension(path) };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogWarning($"UiFonts.Load: no usable font at {path}: {e.Message}");
            return null;
        }
    }
}
