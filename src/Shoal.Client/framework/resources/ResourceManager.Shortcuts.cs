using System.Globalization;
using Shoal.Engine;

namespace Shoal.Client.Framework;

// Small operations for the scripts that put a loaded asset straight to use. Each is a request for one asset of
// any kind, without its dependencies; the work happens when the asset arrives, and a missing asset changes nothing.
// The trailing arguments a script may leave out (the function, the effect's id and sex) default to none.
public partial class ResourceManager
{
    /// <summary>The raw image shows the texture (a sprite's texture will do).</summary>
    public void SetRawImage(RawImage? rawImage, string abName, string assetName)
    {
        _GetObjects(abName, new[] { assetName }, objs =>
        {
            if (objs == null || objs.Length == 0 || objs[0] is null || !rawImage.Exists()) return;
            Texture? texture = objs[0] as Texture ?? (objs[0] as Sprite)?.texture;
            if (texture == null)
            {
                Debug.LogWarning("ResourceManager.SetRawImage: " + abName + "/" + assetName + " is a " + objs[0].GetType().Name + ", not a texture");
                return;
            }
            rawImage!.texture = texture;
        }, null, false);
    }

    /// <summary>The image shows the sprite (a texture is shown whole), at its native size and active, as asked.</summary>
    public void SetImage(Image? image, string abName, string assetName, bool setNative = true, bool autoActive = true)
    {
        _GetObjects(abName, new[] { assetName }, objs =>
        {
            if (objs == null || objs.Length == 0 || objs[0] is null || !image.Exists()) return;
            Sprite? sprite = objs[0] switch
            {
                Sprite s => s,
                Texture2D t => Sprite.Create(t, new Rect(0f, 0f, t.width, t.height), new Vector2(0.5f, 0.5f)),
                _ => null,
            };
            if (sprite == null)
            {
                Debug.LogWarning("ResourceManager.SetImage: " + abName + "/" + assetName + " is a " + objs[0].GetType().Name + ", not a sprite");
                return;
            }
            image!.sprite = sprite;
            if (setNative) image.SetNativeSize();
            if (autoActive) image.gameObject.SetActive(true);
        }, null, false);
    }

    /// <summary>
    /// A copy of the template; with a function and an effect id, the function gets (copy, effect id, length of the
    /// animator's current state, sex) and then the copy is named and placed under the parent.
    /// </summary>
    public void CreateEffect(Transform? parent, string abName, string assetName, string? effectId = null, string? sex = null,
        Action<GameObject, string, float, string?>? func = null)
    {
        _GetObjects(abName, new[] { assetName }, objs =>
        {
            GameObject? copy = CopyOfFirst(objs, "CreateEffect");
            if (copy == null) return;
            Animator? animator = copy.GetComponent<Animator>();
            float length = animator != null ? animator.GetCurrentAnimatorStateInfo(0).length : 0f;
            if (func == null || string.IsNullOrEmpty(effectId)) return;
            func(copy, effectId, length, sex);
            if (!copy.Exists()) return;
            copy.name = assetName;
            EngineExtend._SetDefaultTransform(copy, parent.Exists() ? parent : null);
        }, null, false);
    }

    /// <summary>A copy of the template under the parent, named after the asset, active; then the function gets it.</summary>
    public void CreateLocalChild(Transform? parent, string abName, string assetName, Action<GameObject>? func = null)
    {
        _GetObjects(abName, new[] { assetName }, objs =>
        {
            GameObject? copy = CopyOfFirst(objs, "CreateLocalChild");
            if (copy == null) return;
            copy.name = assetName;
            EngineExtend._SetDefaultTransform(copy, parent.Exists() ? parent : null);
            copy.SetActive(true);
            func?.Invoke(copy);
        }, null, false);
    }

    /// <summary>Copies of the template under the parent until it has count children (count copies when it has enough).</summary>
    public void CreateLocalMuilChild(Transform? parent, string abName, string assetName, int count, Action<GameObject>? func = null)
    {
        if (count <= 0) return;
        ScriptCeilings.Within(count, ScriptCeilings.MaxCopies, "CreateLocalMuilChild: the count");
        if (parent.Exists() && parent!.childCount < count) count -= parent.childCount;
        _GetObjects(abName, new[] { assetName }, objs =>
        {
            long start = ScriptCeilings.Start();
            for (int i = 0; i < count; i++)
            {
                if (ScriptCeilings.PastTimeLimit(start, "CreateLocalMuilChild")) return;
                GameObject? copy = CopyOfFirst(objs, "CreateLocalMuilChild");
                if (copy == null) return;
                EngineExtend._SetDefaultTransform(copy, parent.Exists() ? parent : null);
                copy.SetActive(true);
                func?.Invoke(copy);
            }
        }, null, false);
    }

    /// <summary>Shows a number as a row of digit sprites, one image per character, named by the prefix and the digit.</summary>
    public void UpdateImageNums(GameObject? obj, long number, string abName, string prefix)
    {
        if (!obj.Exists()) return;
        var images = new List<Image>();
        obj!.GetComponentsInChildren(false, images);
        EngineExtend.HideAllChild(obj);
        string digits = number.ToString(CultureInfo.InvariantCulture);
        Transform t = obj.transform;
        if (images.Count < digits.Length && t.childCount > 0)
        {
            while (t.childCount < digits.Length) EngineExtend.CreateLocalChild(t, t.GetChild(0).gameObject);
            for (int i = 0; i < digits.Length; i++) t.GetChild(i).gameObject.SetActive(true);
            images.Clear();
            obj.GetComponentsInChildren(false, images);
        }
        for (int i = 0; i < digits.Length && i < images.Count; i++)
        {
            SetImage(images[i], abName, prefix + digits[i], true, true);
            images[i].gameObject.SetActive(true);
        }
    }

    private static GameObject? CopyOfFirst(EngineObject[]? objs, string where)
    {
        // A built-in-folder load keeps a missing asset's slot as null.
        if (objs == null || objs.Length == 0 || objs[0] is null) return null;
        if (objs[0] is not GameObject template)
        {
            Debug.LogWarning("ResourceManager." + where + ": " + objs[0].name + " is a " + objs[0].GetType().Name + ", not an object template");
            return null;
        }
        return Instantiate(template);
    }
}
