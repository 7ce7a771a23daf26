using Shoal.Client.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.UI;

public static partial class UIHelper
{
    /// <summary>The first asset that is exactly a sprite with that name, or none.</summary>
    public static Sprite? SpriteFromAtlas(EngineObject[]? assets, string name)
    {
        if (assets == null) return null;
        foreach (EngineObject a in assets)
            if (a != null && a.GetType() == typeof(Sprite) && a.name == name) return (Sprite)a;
        return null;
    }

    // The sprites of a bundle's folder in the built-in content; none for the folder "/" or one that leaves it.
    private static EngineObject[]? BuiltinSprites(string abName)
    {
        string folder = BuiltinPaths.Folder(abName);
        if (folder == "/") return null;
        string f = folder.TrimEnd('/');
        if (f.Length == 0 || !BuiltinPaths.IsInside(f)) return Array.Empty<EngineObject>();
        return BuiltInResources.LoadAll(f, typeof(Sprite));
    }

    public static void SetImage(Image? spritePic, string abName, string resName, bool setNative = true, bool autoActive = true, LuaFunction? onCreate = null)
    {
        if (ResourceManager.G_LoadByAB)
        {
            if (!spritePic.Exists())
            {
                Debug.Log(" image is null 1  abName = " + abName);
                return;
            }
            LuaHelper.GetResManager()?.GetSpriteObject(abName, new[] { resName }, assets =>
            {
                if (!spritePic.Exists())
                {
                    Debug.Log(" image is null 2 abName = " + abName);
                    return;
                }
                if (assets == null || assets.Length == 0 || assets[0] is not Sprite sprite)
                {
                    Debug.Log(" ImagePrefab is null  abName = " + abName + "assetNames" + resName);
                    return;
                }
                ShowSprite(spritePic!, sprite, setNative, autoActive, onCreate);
            });
            return;
        }
        ArgumentNullException.ThrowIfNull(spritePic);
        EngineObject[]? all = BuiltinSprites(abName);
        Sprite? found = null;
        if (all != null)
        {
            found = SpriteFromAtlas(all, resName);
            spritePic.sprite = found;
        }
        ShowSprite(spritePic, found, setNative, autoActive, onCreate, assign: false);
    }

    private static void ShowSprite(Image image, Sprite? sprite, bool setNative, bool autoActive, LuaFunction? onCreate, bool assign = true)
    {
        if (assign) image.sprite = sprite;
        if (setNative) image.SetNativeSize();
        if (autoActive) image.gameObject.SetActive(true);
        if (Set(onCreate)) onCreate!.Call(sprite);
    }

    public static void SetSpriteRendererImageRes(SpriteRenderer? spriteRenderer, string abName, string resName, LuaFunction? onCreate = null)
    {
        if (ResourceManager.G_LoadByAB)
        {
            LuaHelper.GetResManager()?.GetSpriteObject(abName, new[] { resName }, assets =>
            {
                if (assets == null || assets.Length == 0 || assets[0] is not Sprite sprite) return;
                if (spriteRenderer.Exists()) spriteRenderer!.sprite = sprite;
                if (Set(onCreate)) onCreate!.Call(sprite);
            });
            return;
        }
        EngineObject[]? all = BuiltinSprites(abName);
        if (all == null) return;
        Sprite? found = SpriteFromAtlas(all, resName);
        if (spriteRenderer.Exists()) spriteRenderer!.sprite = found;
        if (Set(onCreate)) onCreate!.Call(found);
    }

    public static void SetRawImage(RawImage? spritePic, string abName, string resName, bool setNative = false)
    {
        if (ResourceManager.G_LoadByAB)
        {
            LuaHelper.GetResManager()?.GetObjects(abName, new[] { resName }, assets =>
            {
                if (assets == null || assets.Length == 0 || !spritePic.Exists()) return;
                spritePic!.texture = assets[0] as Texture;
                if (setNative) spritePic.SetNativeSize();
            });
            return;
        }
        string? path = BuiltinPaths.AssetPath(abName, resName);
        Texture? texture = path != null ? BuiltInResources.Load(path, typeof(Texture)) as Texture : null;
        if (!spritePic.Exists()) return;
        spritePic!.texture = texture;
        if (setNative) spritePic.SetNativeSize();
    }

    public static void SetRawImageObj(RawImage? spritePic, string abName, string resName) => SetRawImage(spritePic, abName, resName, true);

    /// <summary>
    /// Makes sure the object carries a GIF player. A web address is then fetched and played at fps; any other
    /// address is a built-in resource path of a GIF's bytes, played at once.
    /// </summary>
    public static void SetRawImageGif(GameObject? r_image, string? url, float fps)
    {
        if (!r_image.Exists()) return;
        UIPlayGif player = r_image!.GetComponent<UIPlayGif>() ?? r_image.AddComponent<UIPlayGif>()!;
        if (string.IsNullOrEmpty(url)) return;
        if (url.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || url.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
        {
            player.Fps = fps;
            player.rawimage ??= r_image.GetComponent<RawImage>();
            player.LoadWWW(url);
            return;
        }
        if (!BuiltinPaths.IsInside(url))
        {
            Debug.Log("UIHelper.SetRawImageGif: " + url + " leaves the built-in folder; nothing loaded");
            return;
        }
        if (BuiltInResources.Load<TextAsset>(url) is not { } asset)
        {
            Debug.Log("UIHelper.SetRawImageGif: there is no built-in GIF at " + url);
            return;
        }
        player.Init(r_image, url, fps, asset.bytes);
    }

    public static void UpdateImageNums(GameObject ins, string num, string abName, string resName)
    {
        ArgumentNullException.ThrowIfNull(ins);
        num ??= string.Empty;
        List<Image> images = ImagesBelow(ins);
        EngineExtend.HideAllChild(ins);
        int n = num.Length;
        if (images.Count < n && ins.transform.childCount > 0)
        {
            Transform t = ins.transform;
            GameObject first = t.GetChild(0).gameObject;
            while (t.childCount < n) EngineExtend.CreateLocalChild(t, first);
            for (int i = 0; i < n; i++) t.GetChild(i).gameObject.SetActive(true);
            images = ImagesBelow(ins);
        }
        for (int i = 0; i < n && i < images.Count; i++)
        {
            SetImage(images[i], abName, resName + num[i], true, true, null);
            images[i].gameObject.SetActive(true);
        }
    }

    private static List<Image> ImagesBelow(GameObject ins)
    {
        var list = new List<Image>();
        foreach (Transform t in EngineExtend.GetAllChild(ins.transform))
            if (t.gameObject.GetComponent<Image>() is { } img) list.Add(img);
        return list;
    }

    public static List<Image?> GetAllImage(GameObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var list = new List<Image?>();
        Transform t = parent.transform;
        for (int i = 0; i < t.childCount; i++) list.Add(t.GetChild(i).gameObject.GetComponent<Image>());
        return list;
    }

    public static void SetImageGray(Image? img, bool isGray = true)
    {
        if (UIGray.GetGrayMat() != null)
        {
            UIGray.SetUIGray(img, isGray);
            return;
        }
        LuaHelper.GetResManager()?.LoadPrefab<Material>("ui.tips.assetbundle", "GrayMaterial", assets =>
        {
            if (assets == null || assets.Length == 0 || assets[0] is not Material mat) return;
            UIGray.SetGrayMat(mat);
            UIGray.SetUIGray(img, isGray);
        });
    }

    public static Color GetColor(float r, float g, float b, float a = 1f) => new(r, g, b, a);

    public static void ChangeColor(Graphic graphic, float r = -1f, float g = -1f, float b = -1f, float a = -1f)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        Color c = graphic.color;
        graphic.color = new Color(r == -1f ? c.r : r, g == -1f ? c.g : g, b == -1f ? c.b : b, a == -1f ? c.a : a);
    }

    public static void SetTextAlignment(Text? text, string? type)
    {
        if (!text.Exists() || type == null) return;
        if (type == "MiddleCenter") text!.alignment = TextAnchor.MiddleCenter;
        else if (type == "LowerCenter") text!.alignment = TextAnchor.LowerCenter;
    }

    public static void DOPlay(GameObject? go, Text? text, Image? ima, Image? ima2, int num)
    {
        if (!go.Exists() || !text.Exists() || !ima.Exists() || !ima2.Exists()) return;
        go!.transform.MoveLocalTo(new Vector3(0f, 170f, 0f), 1f).Unscaled().WhenDone(() =>
        {
            if (text.Exists()) text!.FadeTo(0f, 0.3f).WhenDone(() =>
            {
                if (go.Exists()) go.SetActive(false);
            });
            if (ima.Exists()) ima!.FadeTo(0f, 0.3f);
            if (ima2.Exists()) ima2!.FadeTo(0f, 0.3f);
        });
    }

    public static void DoFadeText(Text? text, float a, float b, bool isLoop = false, bool state = true) => Fade(text, a, b, isLoop, state);

    public static void DoFadeIma(Image? ima, float a, float b, bool isLoop = false, bool state = true) => Fade(ima, a, b, isLoop, state);

    private static void Fade(Graphic? g, float a, float b, bool isLoop, bool state)
    {
        if (!g.Exists()) return;
        if (!state)
        {
            Tweening.Kill(g!);
            return;
        }
        if (!isLoop)
        {
            g!.FadeTo(a, b);
            return;
        }
        Tweening.Kill(g!);
        g!.FadeTo(a, b).Repeat(-1, LoopMode.Yoyo);
    }
}
