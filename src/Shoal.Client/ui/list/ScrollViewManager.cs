using System.Collections;
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// The manager through which the scripts build recycled lists and move scroll views, registered under
/// "ScrollViewManager". A list's items are reconciled with what the script wants (the script creates missing ones,
/// surplus ones are destroyed), then the recycling grid on the content rebinds them through the script's callback.
/// </summary>
public class ScrollViewManager : Manager
{
    public InfinityGridLayoutGroup? infinityGridLayoutGroup;
    public GameObject? lastParent;

    private static readonly List<string> IndexNames = new();

    /// <summary>Builds and starts a recycled list on the content object <paramref name="parent"/>.</summary>
    public void InitScrollView(GameObject? parent, Action<int>? onCreate, Action<int, Transform>? onScroll, Action<int>? onDeleteChild,
        int dataLength, int defCount = 6, int endOffest = 50, string space = "", string horizontalInfo = "", int mouseSensitivity = 1, float verticalPosition = -1f)
    {
        if (!parent.Exists()) return;
        InfinityGridLayoutGroup? grid = GridOf(parent!, add: true);
        if (grid == null) return;
        grid.Reset();
        grid.StopCoroutine();
        grid.MouseSensitivity = mouseSensitivity;
        grid.VerticalPosition = verticalPosition;
        defCount = Math.Min(defCount, dataLength);
        Transform t = parent!.transform;
        int n = t.childCount;
        for (int i = 0; i < Math.Min(n, defCount); i++) onScroll?.Invoke(i, t.GetChild(i));
        if (n < defCount)
        {
            onCreate?.Invoke(defCount - n);
            return;
        }
        for (int i = n - 1; i >= Math.Max(defCount, 0); i--)
        {
            GameObject child = t.GetChild(i).gameObject;
            onDeleteChild?.Invoke(child.GetInstanceID());
            // Off the content at once, so the grid started below counts only the items it keeps.
            child.transform.SetParent(null, false);
            EngineObject.Destroy(child);
        }
        CallScrollInit(onScroll, dataLength, defCount, endOffest, space, horizontalInfo);
    }

    /// <summary>Starts the cached grid and routes its rebinding to <paramref name="onScroll"/> (items renamed to their index).</summary>
    public void CallScrollInit(Action<int, Transform>? onScroll, int dataLength, int defCount, int endOffest, string space, string horizontalInfo)
    {
        InfinityGridLayoutGroup? grid = infinityGridLayoutGroup;
        if (!grid.Exists()) return;
        grid!.InitScrollView(defCount, dataLength, endOffest, space, horizontalInfo);
        grid.updateChildrenCallback = (index, item) =>
        {
            item.gameObject.name = IndexName(index);
            onScroll?.Invoke(index, item);
        };
    }

    /// <summary>Forgets the cached grid and content.</summary>
    public void OnViewChange()
    {
        infinityGridLayoutGroup = null;
        lastParent = null;
    }

    /// <summary>Sets the vertical normalised position of the grid's scroll view.</summary>
    public void ScrollToVerticalPosition(GameObject? parent, float pos)
    {
        if (!parent.Exists()) return;
        ScrollRect? sr = GridOf(parent!, add: false)?.GetScrollRect();
        if (sr.Exists()) sr!.verticalNormalizedPosition = pos;
    }

    /// <summary>Sets the vertical normalised position of the scroll view named like <paramref name="parent"/>.</summary>
    public void NormalScrollToVerticalPosition(GameObject? parent, float pos)
    {
        ScrollRect? sr = ScrollViewNamedLike(parent);
        if (sr != null) sr.verticalNormalizedPosition = pos;
    }

    /// <summary>A horizontal jump; fromPos 1 or -1 first nudges the view so the grid runs its step, then jumps a frame later.</summary>
    public void ScrollToHoezontialPosition(GameObject? parent, float pos, float fromPos)
    {
        if (!parent.Exists()) return;
        ScrollRect? sr = GridOf(parent!, add: false)?.GetScrollRect();
        if (!sr.Exists()) return;
        if (fromPos == 1f)
        {
            sr!.horizontalNormalizedPosition = 1.0001f;
            StartCoroutine(JumpLater(sr, pos));
        }
        else if (fromPos == -1f)
        {
            sr!.horizontalNormalizedPosition -= 0.001f;
            StartCoroutine(JumpLater(sr, pos));
        }
        else sr!.horizontalNormalizedPosition = pos;
    }

    private static IEnumerator JumpLater(ScrollRect sr, float pos)
    {
        yield return null;
        if (sr.Exists()) sr.horizontalNormalizedPosition = pos;
    }

    /// <summary>Pages the vertical position of the scroll view named like <paramref name="parent"/> by delta.</summary>
    public void ScrollAddVerticalPosition(GameObject? parent, int totalPage, float delta) => Page(parent, totalPage, delta, vertical: true);

    /// <summary>Pages the horizontal position of the scroll view named like <paramref name="parent"/> by delta.</summary>
    public void ScrollAddHoezontialPosition(GameObject? parent, int totalPage, float delta) => Page(parent, totalPage, delta, vertical: false);

    private void Page(GameObject? parent, int totalPage, float delta, bool vertical)
    {
        if (delta == 0f) return;
        ScrollRect? sr = ScrollViewNamedLike(parent);
        if (sr == null) return;
        float current = vertical ? sr.verticalNormalizedPosition : sr.horizontalNormalizedPosition;
        // With fewer than two pages there is nowhere to page to.
        if (!TryPageTarget(current, totalPage, delta, out float target)) return;
        if (vertical) sr.verticalNormalizedPosition = target;
        else sr.horizontalNormalizedPosition = target;
    }

    /// <summary>
    /// The page position paging from <paramref name="current"/> by <paramref name="delta"/> reaches: the nearest page at
    /// or beyond the clamped position in the direction of delta. False for fewer than two pages.
    /// </summary>
    public static bool TryPageTarget(float current, int totalPage, float delta, out float target)
    {
        target = current;
        if (totalPage < 2) return false;
        float p = Math.Clamp(current + delta, 0f, 1f);
        for (int k = 0; k < totalPage; k++)
        {
            float e = k / (float)(totalPage - 1);
            // A ten-thousandth absorbs the rounding of positions read back from the view.
            if (delta > 0f && e >= p - 1E-4f) { target = e; break; }
            if (delta < 0f && e <= p + 1E-4f) target = e;
        }
        return true;
    }

    private InfinityGridLayoutGroup? GridOf(GameObject parent, bool add)
    {
        if (lastParent == parent && infinityGridLayoutGroup.Exists()) return infinityGridLayoutGroup;
        InfinityGridLayoutGroup? grid = parent.GetComponent<InfinityGridLayoutGroup>();
        if (grid == null && add) grid = parent.AddComponent<InfinityGridLayoutGroup>();
        if (grid == null) return null;
        infinityGridLayoutGroup = grid;
        lastParent = parent;
        return grid;
    }

    /// <summary>
    /// The scroll view of the first active object named like <paramref name="parent"/> under the view that owns it
    /// (its nearest ancestor with a view component, else its top object), so a like-named list elsewhere is never hit.
    /// </summary>
    public static ScrollRect? ScrollViewNamedLike(GameObject? parent)
    {
        if (!parent.Exists()) return null;
        Transform owner = parent!.transform;
        for (Transform? t = owner; t != null; t = t.parent)
        {
            owner = t;
            if (t.gameObject.GetComponent<View>() != null) break;
        }
        return Find(owner, parent.name);
    }

    private static ScrollRect? Find(Transform t, string name)
    {
        if (!t.gameObject.activeInHierarchy) return null;
        if (t.gameObject.name == name && t.gameObject.GetComponent<ScrollRect>() is { } sr) return sr;
        for (int i = 0; i < t.childCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    private static string IndexName(int index)
    {
        if (index < 0) return index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Names of indexes seen before are kept, so scrolling back and forth renames without new strings.
        while (IndexNames.Count <= index) IndexNames.Add(IndexNames.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return IndexNames[index];
    }
}
