using System.Collections;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// Shows a long list with the few item objects its content holds: as the view scrolls, a row (vertical list) or
/// column (horizontal list) that has left the view on one side moves to the other end and is rebound to the next
/// data indexes through <see cref="updateChildrenCallback"/>; the content grows or shrinks a row with it so that
/// the scroll range follows. Sits on the content; the scroll view is on the content's parent.
/// </summary>
public sealed class InfinityGridLayoutGroup : Behaviour
{
    /// <summary>Shows data index <paramref name="index"/> in the item.</summary>
    public delegate void UpdateChildrenCallbackDelegate(int index, Transform trans);

    public RectTransform? rectTransform;
    public GridLayoutGroup? gridLayoutGroup;
    public ContentSizeFitter? contentSizeFitter;
    public ScrollRect? scrollRect;
    public readonly List<RectTransform> children = new();
    public Vector2 startPosition;
    public int amount;
    public UpdateChildrenCallbackDelegate? updateChildrenCallback;
    public int realIndex = -1;
    /// <summary>Distance in canvas units below the view before the last row moves back (vertical list).</summary>
    public int endChildOffset = 50;
    /// <summary>Threshold offset in canvas units for moving the first column forward (horizontal list).</summary>
    public int leftMoveOffset = -400;
    /// <summary>Threshold offset in canvas units for moving the last column back (horizontal list).</summary>
    public int rightMoveOffset = -400;
    public int MouseSensitivity = 1;
    public float VerticalPosition = -1f;
    public bool hasInit;
    public Vector2 gridLayoutPos, gridLayoutSize;
    public readonly Dictionary<Transform, Vector2> childsAnchoredPosition = new();
    public readonly Dictionary<Transform, int> childsSiblingIndex = new();

    private Routine? _init;
    private ScrollRect? _attachedTo;
    private readonly Action<Vector2> _onScroll;

    public InfinityGridLayoutGroup() => _onScroll = ScrollCallback;

    /// <summary>True for a vertical list (a fixed number of columns); any other constraint scrolls horizontally.</summary>
    private bool Vertical => gridLayoutGroup != null && gridLayoutGroup.constraint == GridLayoutGroup.Constraint.FixedColumnCount;

    /// <summary>Starts the list: HorizontalInfo is "horizontal,_,_,leftOffset,rightOffset". count and spacing are not used.</summary>
    public void InitScrollView(int count, int dataLength, int endOffset, string? spacing, string? HorizontalInfo)
    {
        var (horizontal, left, right) = ParseHorizontalInfo(HorizontalInfo);
        endChildOffset = endOffset;
        leftMoveOffset = left;
        rightMoveOffset = right;
        Reset();
        PreDeal(horizontal);
        StopCoroutine();
        _init = StartCoroutine(InitChildren(dataLength));
    }

    /// <summary>The form that builds HorizontalInfo from a flag.</summary>
    public void InitScrollView(int count, int dataLength, int endOffset, string? spacing, bool Horizontal, bool isContrary)
        => InitScrollView(count, dataLength, endOffset, spacing, (Horizontal ? "True" : "False") + ",0,0,0,0");

    /// <summary>Reads HorizontalInfo: more than four fields give the flag and the two offsets, else a vertical list at -400.</summary>
    public static (bool Horizontal, int Left, int Right) ParseHorizontalInfo(string? info)
    {
        string[] f = (info ?? string.Empty).Split(',');
        if (f.Length <= 4) return (false, -400, -400);
        bool.TryParse(f[0].Trim(), out bool horizontal);
        int.TryParse(f[3].Trim(), out int left);
        int.TryParse(f[4].Trim(), out int right);
        return (horizontal, left, right);
    }

    /// <summary>Forgets the list state.</summary>
    public void Reset()
    {
        amount = 0;
        children.Clear();
        updateChildrenCallback = null;
        childsAnchoredPosition.Clear();
        childsSiblingIndex.Clear();
        hasInit = false;
        realIndex = -1;
    }

    /// <summary>Finds or adds the scroll view, grid layout and size fitter, and sets the scrolling axis.</summary>
    public void PreDeal(bool isHorizontal)
    {
        rectTransform = (RectTransform)transform;
        if (!scrollRect.Exists())
        {
            GameObject? parent = transform.parent?.gameObject;
            scrollRect = parent?.GetComponent<ScrollRect>();
            if (scrollRect == null && parent != null)
            {
                scrollRect = parent.AddComponent<ScrollRect>();
                scrollRect.content = rectTransform;
            }
        }
        if (scrollRect != null)
        {
            scrollRect.enabled = true;
            ApplyScrollSettings();
        }
        gridLayoutGroup = Enable(gridLayoutGroup);
        contentSizeFitter = Enable(contentSizeFitter);
        if (scrollRect == null || gridLayoutGroup == null || contentSizeFitter == null) return;
        scrollRect.horizontal = isHorizontal;
        scrollRect.vertical = !isHorizontal;
        gridLayoutGroup.startAxis = isHorizontal ? GridLayoutGroup.Axis.Vertical : GridLayoutGroup.Axis.Horizontal;
        gridLayoutGroup.constraint = isHorizontal ? GridLayoutGroup.Constraint.FixedRowCount : GridLayoutGroup.Constraint.FixedColumnCount;
        contentSizeFitter.horizontalFit = isHorizontal ? ContentSizeFitter.FitMode.PreferredSize : ContentSizeFitter.FitMode.Unconstrained;
        contentSizeFitter.verticalFit = isHorizontal ? ContentSizeFitter.FitMode.Unconstrained : ContentSizeFitter.FitMode.PreferredSize;
    }

    /// <summary>The form that also sets the spacing ("x,y"), the right margin and the constraint count.</summary>
    public void PreDeal(bool isHorizontal, string? spacing, int paddingR, int constraintNum)
    {
        PreDeal(isHorizontal);
        if (gridLayoutGroup == null) return;
        string[] f = (spacing ?? string.Empty).Split(',');
        int x = 100, y = 10;
        if (f.Length >= 2)
        {
            int.TryParse(f[0].Trim(), out x);
            int.TryParse(f[1].Trim(), out y);
        }
        gridLayoutGroup.spacing = new Vector2(x, y);
        gridLayoutGroup.padding = new RectOffset { left = 0, right = isHorizontal ? paddingR : 0, top = 10, bottom = 0 };
        gridLayoutGroup.constraintCount = constraintNum;
    }

    private T? Enable<T>(T? known) where T : Behaviour, new()
    {
        T? c = known.Exists() ? known : GetComponent<T>() ?? gameObject.AddComponent<T>();
        if (c != null) c.enabled = true;
        return c;
    }

    private void ApplyScrollSettings()
    {
        scrollRect!.scrollSensitivity = MouseSensitivity;
        if (VerticalPosition != -1f) scrollRect.verticalNormalizedPosition = VerticalPosition;
    }

    /// <summary>The initialisation routine: binds the items a frame after the start.</summary>
    public IEnumerator InitChildren(int dataLength)
    {
        yield return null;
        _init = null;
        RunInit(dataLength);
    }

    private void RunInit(int dataLength)
    {
        Transform t = transform;
        int n = t.childCount;
        for (int i = n - 1; i >= dataLength && i >= 0; i--)
        {
            Transform extra = t.GetChild(i);
            extra.SetParent(null, false);
            EngineObject.Destroy(extra.gameObject);
        }
        amount = dataLength;
        Debug.Log(string.Format("childCount : {0}, | dataLength : {1}", n, dataLength) + (hasInit ? "True" : "False"));
        RectTransform content = (RectTransform)t;
        if (!hasInit)
        {
            // One layout pass first, so items made since the last frame's layout have their places too.
            for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(true);
            if (gridLayoutGroup.Exists() && gridLayoutGroup!.enabled) gridLayoutGroup.CalculateLayout();
            if (contentSizeFitter.Exists() && contentSizeFitter!.enabled) contentSizeFitter.SetLayout();
            if (gridLayoutGroup != null) gridLayoutGroup.enabled = false;
            if (contentSizeFitter != null) contentSizeFitter.enabled = false;
            gridLayoutPos = content.anchoredPosition;
            gridLayoutSize = content.sizeDelta;
            if (!scrollRect.Exists() && t.parent != null)
            {
                scrollRect = t.parent.gameObject.AddComponent<ScrollRect>();
                scrollRect.content = content;
            }
            if (scrollRect != null)
            {
                if (_attachedTo != scrollRect)
                {
                    _attachedTo?.onValueChanged.RemoveListener(_onScroll);
                    scrollRect.onValueChanged.AddListener(_onScroll);
                    _attachedTo = scrollRect;
                }
                ApplyScrollSettings();
            }
            for (int i = 0; i < t.childCount; i++)
            {
                var c = (RectTransform)t.GetChild(i);
                childsAnchoredPosition[c] = c.anchoredPosition;
                childsSiblingIndex[c] = c.GetSiblingIndex();
            }
            for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(false);
        }
        else
        {
            content.anchoredPosition = gridLayoutPos;
            content.sizeDelta = gridLayoutSize;
            children.Clear();
            realIndex = -1;
            foreach (KeyValuePair<Transform, int> kv in childsSiblingIndex)
                if (kv.Key.Exists()) kv.Key.SetSiblingIndex(kv.Value);
            for (int i = 0; i < t.childCount; i++)
            {
                var c = (RectTransform)t.GetChild(i);
                if (childsAnchoredPosition.TryGetValue(c, out Vector2 p)) c.anchoredPosition = p;
                else Debug.LogError("childsAnchoredPosition no contain " + c.name);
            }
        }
        for (int i = 0; i < t.childCount; i++)
        {
            var c = (RectTransform)t.GetChild(i);
            children.Add(c);
            updateChildrenCallback?.Invoke(i, c);
            c.gameObject.SetActive(true);
        }
        startPosition = content.anchoredPosition;
        realIndex = children.Count - 1;
        hasInit = true;
    }

    /// <summary>Runs the scroll step (the scroll view's value-change hook).</summary>
    public void ScrollCallback(Vector2 position) => UpdateChildren();

    /// <summary>Calls the rebinding callback when set.</summary>
    public void UpdateChildrenCallback(int index, Transform trans) => updateChildrenCallback?.Invoke(index, trans);

    /// <summary>One scroll step: moves at most one row from one end of the list to the other.</summary>
    public void UpdateChildren()
    {
        RectTransform content = (RectTransform)transform;
        Vector2 p = content.anchoredPosition;
        int n = children.Count;
        if (n == 0 || gridLayoutGroup == null || scrollRect == null)
        {
            startPosition = p;
            return;
        }
        Vector2 s = startPosition;
        int k = Math.Max(1, gridLayoutGroup.constraintCount);
        Vector2 cell = gridLayoutGroup.cellSize, gap = gridLayoutGroup.spacing;
        RectTransform first = children[0], last = children[n - 1];
        Vector2 f = first.anchoredPosition, l = last.anchoredPosition;
        var view = (RectTransform)scrollRect.transform;
        if (Vertical)
        {
            if (p.y - s.y > 0f && realIndex < amount - 1)
            {
                // Compared in the view's own units, so the thresholds hold at any canvas scale.
                if (InView(view, content, f.x, f.y - cell.y).y >= 0f)
                {
                    for (int j = 0; j < k && j < n; j++)
                    {
                        RectTransform c = children[j];
                        c.SetAsLastSibling();
                        c.anchoredPosition = new Vector2(c.anchoredPosition.x, l.y - cell.y - gap.y);
                        BindForward(c);
                    }
                    content.sizeDelta += new Vector2(0f, cell.y + gap.y);
                    Rebuild();
                }
            }
            else if (p.y - s.y <= 0f && realIndex + 1 > n)
            {
                float h = view.rect.height;
                if (InView(view, content, l.x, l.y).y < -h - gap.y - endChildOffset)
                {
                    MoveBack(k, n, new Vector2(0f, cell.y + gap.y), vertical: true);
                    realIndex -= k;
                    content.sizeDelta -= new Vector2(0f, cell.y + gap.y);
                    Rebuild();
                }
            }
        }
        else
        {
            if (p.x - s.x < 0f && realIndex < amount - 1)
            {
                if (InView(view, content, f.x + cell.x, f.y).x <= leftMoveOffset)
                {
                    for (int j = 0; j < k && j < n; j++)
                    {
                        RectTransform c = children[j];
                        c.SetAsLastSibling();
                        c.anchoredPosition = new Vector2(l.x + cell.x + gap.x, c.anchoredPosition.y);
                        BindForward(c);
                    }
                    content.sizeDelta += new Vector2(cell.x + gap.x, 0f);
                    Rebuild();
                }
            }
            else if (p.x - s.x >= 0f && realIndex + 1 > n)
            {
                float w = view.rect.width;
                if (InView(view, content, l.x, l.y).x >= w + gap.x + rightMoveOffset)
                {
                    MoveBack(k, n, new Vector2(cell.x + gap.x, 0f), vertical: false);
                    content.sizeDelta -= new Vector2(cell.x + gap.x, 0f);
                    Rebuild();
                    realIndex -= k;
                }
            }
        }
        startPosition = p;
    }

    private void BindForward(RectTransform c)
    {
        realIndex++;
        if (realIndex > amount - 1) c.gameObject.SetActive(false);
        else updateChildrenCallback?.Invoke(realIndex, c);
    }

    // The last row goes in front of the first: the old last item shows the index before the first shown one.
    private void MoveBack(int k, int n, Vector2 step, bool vertical)
    {
        Vector2 f = children[0].anchoredPosition;
        for (int j = 0; j < k && j < n; j++)
        {
            RectTransform c = children[n - 1 - j];
            c.SetAsFirstSibling();
            Vector2 own = c.anchoredPosition;
            c.anchoredPosition = vertical ? new Vector2(own.x, f.y + step.y) : new Vector2(f.x - step.x, own.y);
            c.gameObject.SetActive(true);
            updateChildrenCallback?.Invoke(realIndex - n - j, c);
        }
    }

    private void Rebuild()
    {
        children.Clear();
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++) children.Add((RectTransform)t.GetChild(i));
    }

    // A content point (from anchored positions) in the scroll view's local space.
    private static Vector3 InView(RectTransform view, RectTransform content, float x, float y)
        => view.InverseTransformPoint(content.TransformPoint(new Vector3(x, y, 0f)));

    /// <summary>Stops the pending initialisation routine, if any.</summary>
    public void StopCoroutine()
    {
        if (_init != null) StopCoroutine(_init);
        _init = null;
    }

    /// <summary>Deactivates every child of the content.</summary>
    public void HideChild()
    {
        Transform t = transform;
        for (int i = 0; i < t.childCount; i++) t.GetChild(i).gameObject.SetActive(false);
    }

    public void SetMouseSensitivity(int sensitivity) => MouseSensitivity = sensitivity;

    public void SetVerticalPosition(float position) => VerticalPosition = position;

    public ScrollRect? GetScrollRect() => scrollRect;

    protected override void OnDestroy() => _attachedTo?.onValueChanged.RemoveListener(_onScroll);
}
