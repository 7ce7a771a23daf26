using Shoal.Engine;

namespace Shoal.Client.Framework;

public static partial class Util
{
    public static GameObject? Child(GameObject? go, string subnode) => go.Exists() ? Child(go!.transform, subnode) : null;

    public static GameObject? Child(Transform? go, string subnode) => go.Exists() ? go!.Find(subnode)?.gameObject : null;

    public static GameObject? Peer(GameObject? go, string subnode) => go.Exists() ? Peer(go!.transform, subnode) : null;

    public static GameObject? Peer(Transform? go, string subnode)
        => go.Exists() && go!.parent != null ? go.parent.Find(subnode)?.gameObject : null;

    public static GameObject? FindObject(GameObject? parent, string name) => Ext.FindObject(parent, name);

    public static GameObject? FindObjectByPath(GameObject? parent, string path)
        => parent.Exists() ? parent!.transform.Find(path)?.gameObject : null;

    /// <summary>Destroys every direct child, from the last to the first.</summary>
    public static void ClearChild(Transform? go)
    {
        if (!go.Exists()) return;
        for (int i = go!.childCount - 1; i >= 0; i--) EngineObject.Destroy(go.GetChild(i).gameObject);
    }

    public static void HideAllChild(GameObject? go) => EngineExtend.HideAllChild(go);

    /// <summary>The object's name with every "Btn" removed.</summary>
    public static string GetBtnNum(GameObject go) => go.name.Replace("Btn", "", StringComparison.Ordinal);

    /// <summary>Sets the anchored position of the object's UI rectangle to (0, 0, 0).</summary>
    public static void SetTansAnchoredZero(GameObject? go)
    {
        RectTransform? rect = EngineExtend.GetRectTransform(go);
        if (rect != null) rect.anchoredPosition3D = Vector3.zero;
    }

    public static void SetTransSiblingIndex(GameObject? go, int index)
    {
        if (go.Exists()) go!.transform.SetSiblingIndex(index);
    }

    /// <summary>Removes every T on the object and adds a new one.</summary>
    public static T? Add<T>(GameObject? go) where T : Component, new()
    {
        if (!go.Exists()) return null;
        foreach (T old in go!.GetComponents<T>()) EngineObject.Destroy(old);
        return go.AddComponent<T>();
    }

    public static T? Add<T>(Transform? go) where T : Component, new() => go.Exists() ? Add<T>(go!.gameObject) : null;

    /// <summary>The T on the object found at the child path under the start.</summary>
    public static T? Get<T>(GameObject? go, string subnode) where T : class
        => go.Exists() ? go!.transform.Find(subnode)?.GetComponent<T>() : null;

    public static T? Get<T>(Transform? go, string subnode) where T : class
        => go.Exists() ? go!.Find(subnode)?.GetComponent<T>() : null;

    public static T? Get<T>(Component? go, string subnode) where T : class
        => go.Exists() ? go!.transform.Find(subnode)?.GetComponent<T>() : null;

    /// <summary>The T on the object or on its nearest ancestor that has one.</summary>
    public static T? CheckComp<T>(Transform? t) where T : class
    {
        for (Transform? cur = t; cur.Exists(); cur = cur!.parent)
        {
            T? c = cur!.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}
