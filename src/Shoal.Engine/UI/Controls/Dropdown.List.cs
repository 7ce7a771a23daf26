/*
 * Makes the objects an open dropdown consists of: a blocker that catches clicks outside, and the
 * list itself. Show creates the blocker first, then calls FromTemplate when a template is set or
 * BuildList otherwise. Either way each row's listener ends in Choose, which closes the list and
 * sets the value. Rows are filled from the options once, at opening, so later changes to the
 * options show only when the list is opened again.
 */
namespace Shoal.Engine;

public sealed partial class Dropdown
{
    /// <summary>One choice of a dropdown: a text, an image, or both.</summary>
    [Serializable]
    public sealed class OptionData
    {
        public string text = string.Empty;
        public Sprite? image;

        public OptionData() { }
        public OptionData(string text) => this.text = text ?? string.Empty;
        public OptionData(Sprite image) => this.image = image;
        public OptionData(string text, Sprite image) : this(text) => this.image = image;
    }

    /// <summary>Sorting order of the open list, over the rest of the UI; the blocker lies just below it.</summary>
    public const int ListSortingOrder = 30000;

    /// <summary>An invisible screen-filling button under the list that closes it.</summary>
    private GameObject MakeBlocker(Canvas root)
    {
        var go = new GameObject("Blocker", typeof(RectTransform));
        var rt = (RectTransform)go.transform;
        rt.SetParent(root.transform, false);
        // Anchors at opposite corners with a zero size delta stretch the blocker over the whole
        // root canvas.
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
        // One below the list, 29999 against 30000, so clicks on a row reach the row and the others
        // close the list.
        OwnSorting(go, ListSortingOrder - 1);
        go.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0f);
        go.AddComponent<Button>().onClick.AddListener(Hide);
        return go;
    }

    /// <summary>
    /// Gives an object a canvas that sorts by its own order instead of its parent's, and a
    /// raycaster so that graphics on this canvas can be clicked.
    /// </summary>
    private static void OwnSorting(GameObject go, int order)
    {
        var c = go.AddComponent<Canvas>();
        c.overrideSorting = true;
        c.sortingOrder = order;
        go.AddComponent<GraphicRaycaster>();
    }

    /// <summary>
    /// A plain list just below the control: one button with a label per option, the chosen one tinted. It hangs
    /// under the root canvas so that no mask around the control cuts it off.
    /// </summary>
    private GameObject BuildList(Canvas root)
    {
        RectTransform own = (RectTransform)transform;
        Rect r = own.rect;
        // The list is a child of the root, not of the control, so sizes are converted by the ratio
        // of their scales: a 30 high control scaled by 2 under a root of scale 1 gets rows 60
        // high. The small floor avoids dividing by zero.
        float k = own.lossyScale.y / MathF.Max(1E-6f, root.transform.lossyScale.y);
        float h = (itemHeight > 0f ? itemHeight : r.height) * k;
        var list = new GameObject("Dropdown List", typeof(RectTransform));
        var lrt = (RectTransform)list.transform;
        lrt.SetParent(root.transform, false);
        // With the pivot at its top centre, the list placed on the middle of the control's bottom
        // edge grows downwards.
        lrt.pivot = new Vector2(0.5f, 1f);
        lrt.sizeDelta = new Vector2(r.width * own.lossyScale.x / MathF.Max(1E-6f, root.transform.lossyScale.x), h * options.Count);
        lrt.position = own.TransformPoint(new Vector3(r.center.x, r.yMin, 0f));
        OwnSorting(list, ListSortingOrder);
        list.AddComponent<Image>().color = new Color(1f, 1f, 1f, 1f);
        for (int i = 0; i < options.Count; i++)
        {
            var item = new GameObject("Item " + i + ": " + options[i].text, typeof(RectTransform));
            var irt = (RectTransform)item.transform;
            irt.SetParent(lrt, false);
            // Each row hangs from the list's top edge and takes its full width. With h = 30, row 2
            // sits at -60.
            irt.anchorMin = new Vector2(0f, 1f);
            irt.anchorMax = new Vector2(1f, 1f);
            irt.pivot = new Vector2(0.5f, 1f);
            irt.sizeDelta = new Vector2(0f, h);
            irt.anchoredPosition = new Vector2(0f, -h * i);
            var bg = item.AddComponent<Image>();
            bg.color = i == _value ? new Color(0.8f, 0.8f, 0.8f, 1f) : Color.white;
            // The listener needs its own copy: a for loop has a single i, so every row would
            // otherwise pass options.Count.
            int index = i;
            item.AddComponent<Button>().onClick.AddListener(() => Choose(index));
            var label = new GameObject("Item Label", typeof(RectTransform));
            var lbrt = (RectTransform)label.transform;
            lbrt.SetParent(irt, false);
            lbrt.anchorMin = Vector2.zero;
            lbrt.anchorMax = Vector2.one;
            lbrt.offsetMin = new Vector2(10f, 0f);
            lbrt.offsetMax = new Vector2(-10f, 0f);
            var t = label.AddComponent<Text>();
            t.text = options[i].text;
            t.color = Color.black;
            // Keeps the label out of raycasts, so the pointer hits the row's image, on the same
            // object as the button.
            t.raycastTarget = false;
            t.alignment = TextAnchor.MiddleLeft;
            if (captionText.Exists())
            {
                t.font = captionText!.font;
                t.fontSize = captionText.fontSize;
            }
        }
        return list;
    }

    /// <summary>A copy of the template with its first toggle copied once per option.</summary>
    private GameObject FromTemplate()
    {
        // The copy stays beside the template, keeping its placement, rather than moving under the
        // root canvas as a built list does.
        GameObject list = Instantiate(template!.gameObject, template.parent);
        list.name = "Dropdown List";
        list.SetActive(true);
        OwnSorting(list, ListSortingOrder);
        // The first toggle found serves as the row pattern; without one the copy is shown as it
        // is, with no option rows.
        Toggle? item = list.GetComponentInChildren<Toggle>(includeInactive: true);
        if (item == null) return list;
        // The template's own references point into the template; find the matching parts in the copy.
        string? textPath = itemText.Exists() ? PathBelow(template.transform, itemText!.transform) : null;
        string? imagePath = itemImage.Exists() ? PathBelow(template.transform, itemImage!.transform) : null;
        // Measured in the copy, yet comparable with the template's paths, because PathBelow leaves
        // out the root's own name.
        string itemPath = PathBelow(list.transform, item.transform) ?? string.Empty;
        Transform container = item.transform.parent!;
        // The pattern row is hidden but kept as the source of the copies, which therefore start
        // inactive and are switched on one by one.
        item.gameObject.SetActive(false);
        for (int i = 0; i < options.Count; i++)
        {
            GameObject row = Instantiate(item.gameObject, container);
            row.name = "Item " + i + ": " + options[i].text;
            row.SetActive(true);
            Transform rt = row.transform;
            // Rows are stacked downwards by the pattern's height: at 20 high, row 3 lies 60 below
            // the pattern.
            if (rt is RectTransform r && item.transform is RectTransform ir)
                r.anchoredPosition = ir.anchoredPosition - new Vector2(0f, ir.rect.height * i);
            // SetPart runs these lambdas at once, so they may use i directly, unlike the listener
            // below.
            SetPart<Text>(rt, itemPath, textPath, t => t.text = options[i].text);
            SetPart<Image>(rt, itemPath, imagePath, im => { im.sprite = options[i].image; im.enabled = options[i].image != null; });
            var toggle = row.GetComponent<Toggle>()!;
            // Set before the listener is added and without notifying, so marking the current
            // option does not choose it.
            toggle.SetIsOnWithoutNotify(i == _value);
            int index = i;
            // The toggle's new state is ignored, so switching a row off chooses it too and closes
            // the list.
            toggle.onValueChanged.AddListener(_ => Choose(index));
        }
        return list;
    }

    private static void SetPart<T>(Transform row, string itemPath, string? partPath, Action<T> set) where T : Component
    {
        if (partPath == null) return;
        // Turns a path below the list into one below the row: with the item at "View/Item",
        // "View/Item/Label" becomes "Label", and the item's own path becomes empty, meaning the
        // row itself. The added slash keeps "View/Item2" from matching. A part that is not found
        // is skipped.
        string rel = partPath == itemPath ? string.Empty : partPath.StartsWith(itemPath + "/", StringComparison.Ordinal) ? partPath[(itemPath.Length + 1)..] : partPath;
        Transform? t = rel.Length == 0 ? row : row.Find(rel);
        T? c = t?.gameObject.GetComponent<T>();
        if (c != null) set(c);
    }

    /// <summary>
    /// Climbs from t to the root collecting names, then reverses them. Gives an empty string when t
    /// is the root, and null when t does not lie below it.
    /// </summary>
    private static string? PathBelow(Transform root, Transform t)
    {
        var parts = new List<string>();
        for (Transform? cur = t; cur != null; cur = cur.parent)
        {
            if (cur == root) { parts.Reverse(); return string.Join('/', parts); }
            parts.Add(cur.name);
        }
        return null;
    }
}
