using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>The font the client's own UI texts use (the content font with the CJK glyphs); null leaves it to the host.</summary>
public static class UiFonts
{
    /// <summary>The font given to texts built in code.</summary>
    public static Font? Default { get; set; }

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
