using System.Globalization;
using Shoal.Engine;

namespace Shoal.Client.Framework;

public static partial class Util
{
    /// <summary>One entry per direct child, in child order: its image, or null for a child without one.</summary>
    public static List<Image?> GetAllImage(GameObject? parent)
    {
        var list = new List<Image?>();
        if (!parent.Exists()) return list;
        Transform t = parent!.transform;
        for (int i = 0; i < t.childCount; i++) list.Add(t.GetChild(i).GetComponent<Image>());
        return list;
    }

    /// <summary>
    /// Every image of the subtree, the object itself included, seen with all direct children switched on; the
    /// direct children are left off afterwards whatever they were before, as the digit rows that use it expect.
    /// </summary>
    public static List<Image> GetComponentsInChildren(GameObject? go)
    {
        var list = new List<Image>();
        if (!go.Exists()) return list;
        Transform t = go!.transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(true);
        go.GetComponentsInChildren(false, list);
        EngineExtend.HideAllChild(go);
        return list;
    }

    /// <summary>
    /// The name, as a number, of the last toggle of the subtree that is on; 0 when none is. A name that is no
    /// number raises the conversion error, so a misnamed toggle shows up rather than reading as "none".
    /// </summary>
    public static int GetActiveToggleNameToNum(GameObject? go)
    {
        if (!go.Exists()) return 0;
        Toggle? last = null;
        foreach (Toggle tog in go!.GetComponentsInChildren<Toggle>())
            if (tog.isOn) last = tog;
        return last == null ? 0 : Convert.ToInt32(last.gameObject.name, CultureInfo.InvariantCulture);
    }

    /// <summary>type + "_" + name for every toggle of the subtree that is on and has a name, in order, once each.</summary>
    public static List<string> GetSelectToggleCfgName(int type, GameObject? go)
    {
        var list = new List<string>();
        if (!go.Exists()) return list;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (Toggle tog in go!.GetComponentsInChildren<Toggle>())
        {
            string name = tog.gameObject.name;
            if (!tog.isOn || name.Length == 0) continue;
            string key = type.ToString(CultureInfo.InvariantCulture) + "_" + name;
            if (seen.Add(key)) list.Add(key);
        }
        return list;
    }
}
