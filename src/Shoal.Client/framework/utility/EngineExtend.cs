using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>Building, clearing and searching child objects in the scene.</summary>
public static class EngineExtend
{
    /// <summary>
    /// Loads an object template by path from the built-in resources folder; set by the resource code. Until then
    /// every path names no template.
    /// </summary>
    public static Func<string, GameObject?>? BuiltinTemplateLoader { get; set; }

    /// <summary>Puts the object under the parent with a zero local position, no rotation and unit scale.</summary>
    public static void _SetDefaultTransform(GameObject obj, Transform? parent)
    {
        Transform t = obj.transform;
        t.SetParent(parent, false);
        t.localPosition = Vector3.zero;
        t.localRotation = Quaternion.identity;
        t.localScale = Vector3.one;
    }

    /// <summary>A copy of the template, named exactly like it, placed under the parent; null without a template.</summary>
    public static GameObject? CreateLocalChild(Transform? parent, GameObject? template)
    {
        if (!template.Exists()) return null;
        GameObject copy = EngineObject.Instantiate(template!);
        copy.name = template!.name;
        _SetDefaultTransform(copy, parent);
        return copy;
    }

    /// <summary>
    /// A new empty child with the name. A parent with a UI rectangle (a transform of a derived kind) gives the child
    /// the same kind of transform.
    /// </summary>
    public static GameObject CreateLocalEmptyChild(Transform? parent, string name)
    {
        GameObject child = parent != null && parent.GetType() != typeof(Transform)
            ? new GameObject(name, parent.GetType())
            : new GameObject(name);
        _SetDefaultTransform(child, parent);
        return child;
    }

    /// <summary>A copy of the built-in template at the path, or an empty child named after the path's last piece.</summary>
    public static GameObject CreateLocalChildLoad(Transform? parent, string path)
    {
        GameObject? template = null;
        try
        {
            template = BuiltinTemplateLoader?.Invoke(path);
        }
        catch (Exception e)
        {
            Debug.LogError("EngineExtend.CreateLocalChildLoad: loading the template " + path + " failed: " + e.Message);
        }
        if (template.Exists()) return CreateLocalChild(parent, template)!;
        int slash = path.LastIndexOf('/');
        return CreateLocalEmptyChild(parent, slash < 0 ? path : path[(slash + 1)..]);
    }

    /// <summary>Deactivates and destroys every direct child (the destruction takes effect at the end of the frame).</summary>
    public static void ClearAllChild(GameObject? obj)
    {
        if (!obj.Exists()) return;
        Transform t = obj!.transform;
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject c = t.GetChild(i).gameObject;
            c.SetActive(false);
            EngineObject.Destroy(c);
        }
    }

    /// <summary>Deactivates every direct child.</summary>
    public static void HideAllChild(GameObject? obj)
    {
        if (!obj.Exists()) return;
        Transform t = obj!.transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(false);
    }

    /// <summary>Sets the object's layer (not its children's).</summary>
    public static void SetLayer(GameObject? obj, int layer)
    {
        if (obj.Exists()) obj!.layer = layer;
    }

    /// <summary>The child by name or path; failing that, the first of that name in the subtree, depth first.</summary>
    public static Transform? GetChild(Transform? t, string name)
    {
        if (t == null) return null;
        Transform? direct = t.Find(name);
        if (direct != null) return direct;
        for (int i = 0; i < t.childCount; i++)
        {
            Transform? deep = GetChild(t.GetChild(i), name);
            if (deep != null) return deep;
        }
        return null;
    }

    /// <summary>The transforms of the active subtree, the given one first, each once.</summary>
    public static List<Transform> GetAllChild(Transform? t)
    {
        var list = new List<Transform>();
        if (t != null) Collect(t, list);
        return list;
    }

    private static void Collect(Transform t, List<Transform> into)
    {
        if (!t.gameObject.activeInHierarchy) return;
        into.Add(t);
        for (int i = 0; i < t.childCount; i++) Collect(t.GetChild(i), into);
    }
}
