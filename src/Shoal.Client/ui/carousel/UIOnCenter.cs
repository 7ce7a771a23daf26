using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// A carousel: four or more UI items on a horizontal ring that the player drags or steps through, always settling
/// with one item in the centre; items shrink with their distance from it and wrap from one end to the other. The
/// notice learns the centred item's index, or -1 while the ring moves. Clicks are off while a drag runs, and are
/// switched back on when the drag ends, even unseen, or the ring goes away.
/// </summary>
public sealed class UIOnCenter : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<Transform> children = new();
    public readonly List<Vector3> itemPos = new();
    public int itemDistence;
    public int resolutionWidth = 1600;
    public float bolderLeft, bolderRight;
    public bool isAnimating;
    public int curCenterIndex;
    public int centerPosIndex = 1;
    public Vector2 dragDis;
    public Action<int>? noticeFunc;

    private bool _dragging;
    private int _running;

    /// <summary>Sets the ring up with its items, the centred one and the notice; four items at least.</summary>
    public void OnInitUIOnCenter(Transform[]? items, int centerIndex, Action<int>? notice)
    {
        if (items == null || items.Length <= 3 || centerIndex < 0 || centerIndex >= items.Length) return;
        children.Clear();
        children.AddRange(items);
        curCenterIndex = centerIndex;
        noticeFunc = notice;
        Layout();
    }

    /// <summary>The ring's width for the screen: 1600, or wider on screens twice as wide as high.</summary>
    public static int ResolutionWidth(int width, int height)
        => height > 0 && width / height >= 2 ? (int)(900f / height * width) : 1600;

    private void Layout()
    {
        resolutionWidth = ResolutionWidth(Screen.width, Screen.height);
        itemDistence = resolutionWidth / 3;
        centerPosIndex = 1;
        int count = children.Count;
        itemPos.Clear();
        for (int i = -1; i <= count - 2; i++) itemPos.Add(new Vector3(i * itemDistence, 0f, 0f));
        bolderLeft = itemPos[0].x - itemDistence;
        bolderRight = itemPos[^1].x;
        for (int i = 0; i < count; i++)
        {
            if (!children[i].Exists()) continue;
            children[i].localPosition = itemPos[Slot(i)];
            Transform? receiver = children[i].Find("EmptyObj/img_React");
            if (receiver != null)
            {
                UIOnCenterItem item = receiver.gameObject.GetComponent<UIOnCenterItem>() ?? receiver.gameObject.AddComponent<UIOnCenterItem>()!;
                item.root = this;
            }
        }
        Notice(curCenterIndex);
    }

    private int Slot(int i) => (centerPosIndex + i + children.Count - curCenterIndex) % children.Count;

    /// <summary>The scale of an item at x: 1.6 in the centre, shrinking to 0 at 0.8 of the ring's width.</summary>
    public float ScaleAt(float x) => MathF.Max(0f, 1.6f - 2f * MathF.Abs(x) / resolutionWidth);

    protected override void Update()
    {
        foreach (Transform t in children)
        {
            if (!t.Exists()) continue;
            float s = ScaleAt(t.localPosition.x);
            t.localScale = new Vector3(s, s, 1f);
        }
        // A drag whose end never arrived (the pointer went up elsewhere): end it so clicks come back.
        if (_dragging && !Input.GetMouseButton(0) && Input.touchCount == 0) EndDrag();
    }

    /// <summary>Steps the centre to the next item.</summary>
    public void OnSwitchLeftOne()
    {
        if (isAnimating || children.Count == 0) return;
        Step(+1);
        Notice(-1);
    }

    /// <summary>Steps the centre to the previous item.</summary>
    public void OnSwitchRightOne()
    {
        if (isAnimating || children.Count == 0) return;
        Step(-1);
        Notice(-1);
    }

    /// <summary>The centred item's index, or -1 while the ring settles.</summary>
    public int GetCurIndex() => isAnimating ? -1 : curCenterIndex;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (isAnimating || children.Count == 0) return;
        UIHelper.SetupClickLimit(true);
        _dragging = true;
        dragDis = Vector2.zero;
        Notice(-1);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isAnimating || children.Count == 0) return;
        DragBy(eventData.delta.x);
    }

    /// <summary>Moves the ring by a horizontal distance, wrapping items past the edges.</summary>
    public void DragBy(float d)
    {
        dragDis.x += d;
        float turn = bolderRight - bolderLeft;
        foreach (Transform t in children)
        {
            if (!t.Exists()) continue;
            Vector3 p = t.localPosition + new Vector3(d, 0f, 0f);
            if (p.x > bolderRight) p.x -= turn;
            else if (p.x < bolderLeft) p.x += turn;
            t.localPosition = p;
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (isAnimating || children.Count == 0) return;
        EndDrag();
    }

    private void EndDrag()
    {
        _dragging = false;
        UIHelper.SetupClickLimit(false);
        float a = MathF.Abs(dragDis.x);
        if (a < 0.5f * itemDistence && a > 0.0625f * itemDistence) Step(dragDis.x > 0f ? -1 : +1);
        else Nearest();
    }

    private void Step(int by)
    {
        int count = children.Count;
        curCenterIndex = ((curCenterIndex + by) % count + count) % count;
        Settle();
    }

    private void Nearest()
    {
        int best = 0;
        for (int i = 1; i < children.Count; i++)
            if (MathF.Abs(children[i].localPosition.x) < MathF.Abs(children[best].localPosition.x)) best = i;
        curCenterIndex = best;
        Settle();
    }

    private void Settle()
    {
        Vector3 v = -children[curCenterIndex].localPosition;
        isAnimating = true;
        _running = children.Count;
        bool fromHere = v.x < 0f;
        for (int i = 0; i < children.Count; i++)
        {
            Transform t = children[i];
            Vector3 slot = itemPos[Slot(i)];
            Vector3 end = fromHere ? t.localPosition + v : slot;
            if (!fromHere) t.localPosition = slot - v;
            // Killed fires after the end as well, and when a tween is stopped early: either way the ring settles once.
            t.MoveLocalTo(end, 0.5f).WhenKilled(() => OneSettled(fromHere));
        }
    }

    private void OneSettled(bool snap)
    {
        if (--_running > 0) return;
        if (snap)
            for (int i = 0; i < children.Count; i++)
                if (children[i].Exists()) children[i].localPosition = itemPos[Slot(i)];
        isAnimating = false;
        Notice(curCenterIndex);
    }

    private void Notice(int index)
    {
        try
        {
            noticeFunc?.Invoke(index);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
    }

    protected override void OnDisable()
    {
        if (!_dragging) return;
        _dragging = false;
        UIHelper.SetupClickLimit(false);
    }
}
