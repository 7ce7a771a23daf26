using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>Small builders for the UI objects the client makes in code: rectangles, images, labels, buttons, bars.</summary>
public static class UiFactory
{
    private static int UiLayer => LayerMask.NameToLayer("UI");

    /// <summary>A rectangle under the parent, anchored at a point (canvas units from it) or stretched between two.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, typeof(RectTransform)) { layer = UiLayer };
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle centred on a point of the parent.</summary>
    public static RectTransform At(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        => Rect(parent, name, anchor, anchor, position, size);

    /// <summary>A rectangle filling the parent.</summary>
    public static RectTransform Fill(Transform parent, string name)
        => Rect(parent, name, Vector2.zero, Vector2.one, Vector2.zero, Vector2.zero);

    /// <summary>A plain coloured image.</summary>
    public static Image Image(RectTransform rt, Color color, bool raycastTarget = true)
    {
        var img = rt.gameObject.AddComponent<Image>();
        img.color = color;
        img.raycastTarget = raycastTarget;
        return img;
    }

    /// <summary>A label in the client's font.</summary>
    public static Text Label(RectTransform rt, string text, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = rt.gameObject.AddComponent<Text>();
        t.font = UiFonts.Default;
        t.fontSize = size;
        t.color = color;
        t.alignment = alignment;
        t.raycastTarget = false;
        t.text = text;
        return t;
    }

    /// <summary>A button with a background and a label child of the given name.</summary>
    public static Button Button(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, string labelName, string label, Color back)
    {
        RectTransform rt = At(parent, name, anchor, position, size);
        Image bg = Image(rt, back);
        var b = rt.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        Label(Fill(rt, labelName), label, 30, Color.white);
        return b;
    }

    /// <summary>A 0..1 bar: a background and a fill that stretches with the value; no handle.</summary>
    public static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color back, Color fill)
    {
        RectTransform rt = At(parent, name, anchor, position, size);
        Image(Fill(rt, "Background"), back, raycastTarget: false);
        RectTransform area = Fill(rt, "Fill Area");
        RectTransform f = Fill(area, "Fill");
        Image(f, fill, raycastTarget: false);
        var s = rt.gameObject.AddComponent<Slider>();
        s.fillRect = f;
        s.interactable = false;
        s.tintStates = false;
        return s;
    }
}
