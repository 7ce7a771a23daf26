namespace Shoal.Engine;

/// <summary>Brings layout below a rectangle up to date at once, for code that reads positions right after a change.</summary>
public static class LayoutRebuilder
{
    /// <summary>Lays out the groups and fitters in the subtree, children first.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform root)
    {
        for (int i = 0; i < root.childCount; i++)
            if (root.GetChild(i) is RectTransform c) ForceRebuildLayoutImmediate(c);
        foreach (GridLayoutGroup g in root.gameObject.GetComponents<GridLayoutGroup>()) g.CalculateLayout();
        foreach (ContentSizeFitter f in root.gameObject.GetComponents<ContentSizeFitter>()) f.SetLayout();
    }
}
