using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.Framework;

// Pictures and files fetched from web addresses for the scripts. Only http and https addresses are fetched (a
// script must not read local files through them), and every fetch has a time limit.
public partial class ResourceManager
{
    /// <summary>Seconds a fetch of LoadWWWImage or LoadUrl may take.</summary>
    public const int WebTimeoutSeconds = 30;

    /// <summary>
    /// The component type (implementing <see cref="IGifPlayer"/>) added to show an animated picture; set by the user
    /// interface, not by scripts.
    /// </summary>
    public static Type? GifPlayerType { get; internal set; }

    /// <summary>
    /// Fetches a picture for the raw image: a GIF goes to the image object's GIF player, anything else becomes
    /// the raw image's texture. With isFlash the image object is hidden until a fetch has succeeded.
    /// </summary>
    public void LoadWWWImage(RawImage? rawImage, string? url, GameObject? imageObj = null, float fps = 0f, bool isFlash = false)
    {
        if (string.IsNullOrEmpty(url) || !IsWebAddress(url, "LoadWWWImage")) return;
        StartCoroutine(FetchImage(rawImage, url, imageObj, fps, isFlash));
    }

    private IEnumerator FetchImage(RawImage? rawImage, string url, GameObject? imageObj, float fps, bool isFlash)
    {
        if (rawImage.Exists()) rawImage!.texture = null;
        if (isFlash && imageObj.Exists()) imageObj!.SetActive(false);
        WebRequestOperation? op = Send(url, "LoadWWWImage", WWWImageManager.MaxImageBytes);
        if (op == null) yield break;
        yield return op;
        WebRequest request = op.webRequest;
        if (request.error != null || !rawImage.Exists()) yield break;
        byte[] data = request.data ?? Array.Empty<byte>();
        try
        {
            if (GifFrames.IsGif(data)) ShowGif(rawImage!, url, imageObj, fps, data);
            else if (!ShowStill(rawImage!, url, imageObj, data)) yield break;
        }
        catch (Exception e)
        {
            Debug.LogError("ResourceManager.LoadWWWImage: showing " + url + " failed: " + e.Message);
            yield break;
        }
        if (isFlash && imageObj.Exists()) imageObj!.SetActive(true);
    }

    private static void ShowGif(RawImage rawImage, string url, GameObject? imageObj, float fps, byte[] data)
    {
        GameObject host = imageObj.Exists() ? imageObj! : rawImage.gameObject;
        IGifPlayer? player = host.GetComponent<IGifPlayer>();
        if (player == null && GifPlayerType != null && typeof(IGifPlayer).IsAssignableFrom(GifPlayerType)) player = host.AddComponent(GifPlayerType) as IGifPlayer;
        if (player != null)
        {
            player.Init(rawImage.gameObject, url, fps, data);
            return;
        }
        // Without a player the picture still shows, as its first frame.
        List<Texture2D> frames = GifFrames.Decode(data, url);
        if (frames.Count > 0) rawImage.texture = frames[0];
    }

    private static bool ShowStill(RawImage rawImage, string url, GameObject? imageObj, byte[] data)
    {
        var texture = new Texture2D(2, 2) { name = url };
        if (!texture.LoadImage(data))
        {
            Debug.LogWarning("ResourceManager.LoadWWWImage: " + url + " is not a picture the engine can read");
            return false;
        }
        if (imageObj.Exists() && imageObj!.GetComponent<IGifPlayer>() is Component player) Destroy(player);
        rawImage.texture = texture;
        return true;
    }

    /// <summary>Fetches an address and, when it succeeds, hands the finished request to the function.</summary>
    public void LoadUrl(string? url, Action<WebRequest>? func = null)
    {
        if (string.IsNullOrEmpty(url) || !IsWebAddress(url, "LoadUrl")) return;
        StartCoroutine(FetchUrl(url, func));
    }

    private IEnumerator FetchUrl(string url, Action<WebRequest>? func)
    {
        WebRequestOperation? op = Send(url, "LoadUrl");
        if (op == null) yield break;
        yield return op;
        if (op.webRequest.error != null || func == null) yield break;
        try
        {
            func(op.webRequest);
        }
        catch (Exception e)
        {
            Debug.LogError("ResourceManager.LoadUrl: the callback for " + url + " failed: " + e);
        }
    }

    private static WebRequestOperation? Send(string url, string where, long maxBodyBytes = 0)
    {
        try
        {
            WebRequest request = WebRequest.Get(url);
            request.timeout = WebTimeoutSeconds;
            request.maxBodyBytes = maxBodyBytes;
            return request.SendWebRequest();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Debug.LogError("ResourceManager." + where + ": cannot fetch " + url + ": " + e.Message);
            return null;
        }
    }

    private static bool IsWebAddress(string url, string where)
    {
        if (Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) && uri.Scheme is "http" or "https") return true;
        Debug.LogError("ResourceManager." + where + ": only http and https addresses are fetched, not '" + url + "'");
        return false;
    }
}
