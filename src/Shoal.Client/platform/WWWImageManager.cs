using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// Shows pictures fetched from web addresses on raw-image objects: each address is downloaded once into a cache of
/// frame lists (one texture for a still picture, one per frame for a GIF), and every registered object is switched
/// to its address's current frame each frame, on one shared clock. The cache and the object table are bounded; a
/// GIF is bounded in its size and in the pixels of all its frames, and textures that leave the cache unshown are
/// released.
/// </summary>
public class WWWImageManager : Behaviour
{
    /// <summary>Most bytes of one downloaded picture.</summary>
    public const int MaxImageBytes = 16 * 1024 * 1024;

    /// <summary>Largest width or height of a GIF that is decoded.</summary>
    public const int MaxGifSide = 4096;

    /// <summary>Most pixels of all the frames of one GIF together; later frames beyond it are dropped.</summary>
    public const long MaxGifPixels = 32L * 1024 * 1024;

    public float Fps = 10f;
    public int TextureListMaxNum = 20;
    public int RawImageListMaxNum = 50;
    public float time;

    // Insertion-ordered tables: the first entry is the oldest, dropped first.
    public readonly OrderedTable<GameObject, string> g_ImageObjectList = new();
    public readonly OrderedTable<string, List<Texture2D>> g_tex2DListList = new();

    /// <summary>Sets the frame rate of every animated picture.</summary>
    public void Init(float fps) => Fps = fps;

    /// <summary>Registers the object for the address and shows it.</summary>
    public void CreateImageObject(string url, GameObject r_image) => AdRawImageList(r_image, url);

    /// <summary>Empties the object table.</summary>
    public void ClearImageObjData() => g_ImageObjectList.Clear();

    /// <summary>Empties the texture cache, releasing the textures no registered object shows.</summary>
    public void ClearTextureData()
    {
        List<Texture2D>[] lists = g_tex2DListList.Values.ToArray();
        g_tex2DListList.Clear();
        foreach (List<Texture2D> list in lists) ReleaseUnshown(list);
    }

    public void AdRawImageList(GameObject? obj, string? url)
    {
        if (!obj.Exists()) return;
        if (string.IsNullOrEmpty(url))
        {
            g_ImageObjectList.Remove(obj!);
            return;
        }
        if (g_ImageObjectList.Count >= RawImageListMaxNum) g_ImageObjectList.RemoveFirst();
        g_ImageObjectList[obj!] = url;
        UpdateImageTexture(obj, true);
    }

    public void UpdateImageTexture(GameObject? ImageObject, bool isLoad)
    {
        if (!ImageObject.Exists() || !g_ImageObjectList.TryGetValue(ImageObject!, out string? url) || string.IsNullOrEmpty(url)) return;
        RawImage? raw = ImageObject!.GetComponent<RawImage>();
        if (raw == null) return;
        if (g_tex2DListList.TryGetValue(url, out List<Texture2D>? list))
        {
            raw.texture = GetCurrentTexture(list);
            return;
        }
        if (!isLoad) return;
        AddTextureList(url, got =>
        {
            if (got != null && raw.Exists()) raw.texture = GetCurrentTexture(got);
        });
    }

    public void AddTextureList(string? url, Action<List<Texture2D>?>? onDownLoaded)
    {
        if (string.IsNullOrEmpty(url))
        {
            onDownLoaded?.Invoke(null);
            return;
        }
        if (g_tex2DListList.Count >= TextureListMaxNum)
        {
            List<Texture2D>? dropped = g_tex2DListList.RemoveFirst();
            if (dropped != null) ReleaseUnshown(dropped);
        }
        if (g_tex2DListList.ContainsKey(url))
        {
            onDownLoaded?.Invoke(null);
            return;
        }
        LoadWWWImage(url, list =>
        {
            if (g_tex2DListList.TryGetValue(url, out List<Texture2D>? replaced) && !ReferenceEquals(replaced, list))
            {
                g_tex2DListList[url] = list;
                ReleaseUnshown(replaced);
            }
            else
            {
                g_tex2DListList[url] = list;
            }
            onDownLoaded?.Invoke(list);
        });
    }

    public void LoadWWWImage(string url, Action<List<Texture2D>>? onDownLoaded)
    {
        if (string.IsNullOrEmpty(url)) return;
        StartCoroutine(Fetch(url, onDownLoaded));
    }

    private IEnumerator Fetch(string url, Action<List<Texture2D>>? onDownLoaded)
    {
        WebRequest request;
        try
        {
            request = WebRequest.Get(url);
            request.timeout = 30;
            request.maxBodyBytes = MaxImageBytes;
        }
        catch (ArgumentException e)
        {
            Debug.LogWarning("WWWImageManager: " + e.Message);
            yield break;
        }
        byte[]? data;
        using (request)
        {
            yield return request.SendWebRequest();
            if (request.result != WebRequestResult.Success || onDownLoaded == null) yield break;
            data = request.data;
        }
        if (data == null || data.Length == 0 || data.Length > MaxImageBytes)
        {
            Debug.LogWarning("WWWImageManager: the picture of " + url + " is empty or larger than " + MaxImageBytes + " bytes");
            yield break;
        }
        List<Texture2D> list;
        if (GifFrames.IsGif(data))
        {
            if (!GifSizeAllowed(data))
            {
                Debug.LogWarning("WWWImageManager: the GIF of " + url + " is larger than " + MaxGifSide + " pixels on a side");
                yield break;
            }
            Task<List<byte[]>> decode = Task.Run(() => GifFrames.DecodePng(data));
            yield return new WaitUntil(() => decode.IsCompleted);
            list = CreateGifTextureList(decode.Result, url);
            if (list.Count == 0) yield break;
        }
        else
        {
            var t = new Texture2D(2, 2, TextureFormat.RGBA32, true) { name = url };
            if (!t.LoadImage(data)) yield break;
            list = [t];
        }
        onDownLoaded(list);
    }

    /// <summary>A GIF's logical screen (bytes 6 to 9, little-endian) within the side limit.</summary>
    public static bool GifSizeAllowed(ReadOnlySpan<byte> data)
    {
        if (data.Length < 10) return false;
        int w = data[6] | (data[7] << 8);
        int h = data[8] | (data[9] << 8);
        return w > 0 && h > 0 && w <= MaxGifSide && h <= MaxGifSide;
    }

    /// <summary>The frames as textures, as many as the pixel budget of all frames allows (at least one).</summary>
    public static List<Texture2D> CreateGifTextureList(List<byte[]> pngFrames, string name)
    {
        var list = new List<Texture2D>();
        long pixels = 0;
        foreach (byte[] png in pngFrames)
        {
            var t = new Texture2D(2, 2, TextureFormat.RGBA32, true) { name = name };
            if (!t.LoadImage(png)) break;
            pixels += (long)t.width * t.height;
            if (list.Count > 0 && pixels > MaxGifPixels)
            {
                EngineObject.Destroy(t);
                break;
            }
            list.Add(t);
        }
        return list;
    }

    /// <summary>The texture to show now: the one of a still picture, or the frame of the shared clock.</summary>
    public Texture2D? GetCurrentTexture(List<Texture2D>? tex2DList)
    {
        if (tex2DList == null || tex2DList.Count == 0) return null;
        if (tex2DList.Count == 1) return tex2DList[0];
        return tex2DList[(int)(time * Fps) % tex2DList.Count];
    }

    protected override void Update()
    {
        time += Time.deltaTime;
        foreach (GameObject obj in g_ImageObjectList.Keys.ToArray())
            if (obj.Exists()) UpdateImageTexture(obj, false);
    }

    // A list that leaves the cache is released, unless a registered object still shows one of its textures.
    private void ReleaseUnshown(List<Texture2D> list)
    {
        var shown = new HashSet<Texture>();
        foreach (GameObject obj in g_ImageObjectList.Keys)
            if (obj.Exists() && obj.GetComponent<RawImage>()?.texture is Texture t) shown.Add(t);
        if (list.Any(shown.Contains)) return;
        foreach (Texture2D t in list) EngineObject.Destroy(t);
    }
}
