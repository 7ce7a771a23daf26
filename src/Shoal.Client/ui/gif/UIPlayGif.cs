using System.Collections;
using Shoal.Client.Framework;
using Shoal.Engine;
using SkiaSharp;

namespace Shoal.Client.UI;

/// <summary>
/// Plays an animated GIF on the raw image of one object: the picture is decoded once into frame textures, shown in
/// turn at <see cref="Fps"/> on the component's own clock. Frames it replaces are released.
/// </summary>
public sealed class UIPlayGif : Behaviour, IGifPlayer
{
    public float Fps = 10f;
    public float time;
    public List<Texture2D>? tex2DList;
    public RawImage? rawimage;

    /// <summary>Makes this the player the resource manager hands animated pictures to.</summary>
    public static void Install() => ResourceManager.GifPlayerType = typeof(UIPlayGif);

    /// <summary>Restarts playback on r_image's raw image with the frames decoded from the bytes.</summary>
    public void Init(GameObject? r_image, string? url, float fps, byte[]? bytes)
    {
        time = 0f;
        Replace(null);
        if (!r_image.Exists() || r_image!.GetComponent<RawImage>() is not { } raw) return;
        rawimage = raw;
        Fps = fps;
        List<Texture2D> frames = MyGif(bytes ?? Array.Empty<byte>(), url);
        if (frames.Count == 0) throw new ArgumentException("UIPlayGif.Init: the data of " + url + " is not a picture that can be read");
        Replace(frames);
    }

    void IGifPlayer.Init(GameObject r_image, string url, float fps, byte[] bytes) => Init(r_image, url, fps, bytes);

    /// <summary>Seconds a fetch may take.</summary>
    public const int FetchTimeoutSeconds = 30;

    /// <summary>Fetches a web address and, when it succeeds, plays its frames in place of the old ones (the clock runs on).</summary>
    public void LoadWWW(string? url)
    {
        if (string.IsNullOrEmpty(url)) return;
        // Only web addresses: a file address would read the machine's own files.
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || uri.Scheme is not ("http" or "https"))
        {
            Debug.Log("UIPlayGif.LoadWWW: only http and https addresses are fetched, not " + url);
            return;
        }
        StartCoroutine(Fetch(url));
    }

    private IEnumerator Fetch(string url)
    {
        using WebRequest request = WebRequest.Get(url);
        request.timeout = FetchTimeoutSeconds;
        request.maxBodyBytes = Shoal.Client.Framework.WWWImageManager.MaxImageBytes;
        yield return request.SendWebRequest();
        if (request.error != null || request.data == null) yield break;
        List<Texture2D> frames;
        try
        {
            frames = MyGif(request.data, url);
        }
        catch (Exception e)
        {
            Debug.Log("UIPlayGif.LoadWWW: " + url + " could not be decoded: " + e.Message);
            yield break;
        }
        if (frames.Count > 0) Replace(frames);
    }

    /// <summary>The frames of a GIF's data; an unreadable one gives none.</summary>
    public List<Texture2D> MyGif(byte[] image, string? name = null)
    {
        List<Texture2D> frames = GifFrames.Decode(image, name ?? "gif");
        Debug.Log("UIPlayGif: " + (frames.Count > 0 ? 1 : 0) + " frame dimension");
        return frames;
    }

    /// <summary>A bitmap as PNG bytes.</summary>
    public static byte[] Bitmap2Byte(SKBitmap bitmap)
    {
        using SKData png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    // The old frames are textures made for this player alone: they go when new ones come.
    private void Replace(List<Texture2D>? frames)
    {
        List<Texture2D>? old = tex2DList;
        tex2DList = frames;
        if (old == null) return;
        foreach (Texture2D t in old)
        {
            if (rawimage.Exists() && rawimage!.texture == t) rawimage.texture = null;
            if (t.Exists()) EngineObject.Destroy(t);
        }
    }

    protected override void Update()
    {
        List<Texture2D>? frames = tex2DList;
        if (frames == null || frames.Count == 0) return;
        time += Time.deltaTime;
        if (!rawimage.Exists()) return;
        Texture2D frame = frames[(int)(time * Fps) % frames.Count];
        if (rawimage!.texture != frame) rawimage.texture = frame;
    }

    protected override void OnDestroy() => Replace(null);
}
