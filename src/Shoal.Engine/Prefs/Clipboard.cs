namespace Shoal.Engine;

/// <summary>The window host's access to the system clipboard.</summary>
public interface IClipboardHost
{
    /// <summary>The clipboard's text, or empty.</summary>
    string GetText();

    /// <summary>Puts a text on the clipboard.</summary>
    void SetText(string text);
}

/// <summary>The system clipboard as one text; headless it keeps the text itself.</summary>
public static class Clipboard
{
    private static string _headless = string.Empty;

    /// <summary>The host's clipboard; null keeps the text in memory.</summary>
    public static IClipboardHost? host { get; set; }

    /// <summary>The clipboard's text.</summary>
    public static string systemCopyBuffer
    {
        get
        {
            if (host == null) return _headless;
            try
            {
                return host.GetText() ?? string.Empty;
            }
            catch (Exception e)
            {
                Debug.LogError("Clipboard: the host cannot read the clipboard: " + e.Message);
                return string.Empty;
            }
        }
        set
        {
            string text = value ?? string.Empty;
            if (host == null)
            {
                _headless = text;
                return;
            }
            try
            {
                host.SetText(text);
            }
            catch (Exception e)
            {
                Debug.LogError("Clipboard: the host cannot write the clipboard: " + e.Message);
            }
        }
    }
}
