using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// The screen log panel built in code and registered as the built-in template "ScreenLog": a dark panel over the
/// left of the screen with the line labels under "ItemGrid", the scroll bar "Scrollbar" and, in development builds
/// only, the command box "LogInput".
/// </summary>
public static class ScreenLogTemplate
{
    /// <summary>The built-in path of the panel.</summary>
    public const string Path = "ScreenLog";
    /// <summary>The number of line labels.</summary>
    public const int Lines = 20;
    private const float LineHeight = 36f;

    /// <summary>Registers the panel under its built-in path.</summary>
    public static void Register() => BuiltinViewTemplates.Register(Path, () => Build(null).gameObject);

    /// <summary>Builds the panel under a parent (or as a root when none).</summary>
    public static RectTransform Build(Transform? parent)
    {
        var go = new GameObject("ScreenLog", typeof(RectTransform)) { layer = LayerMask.NameToLayer("UI") };
        var root = (RectTransform)go.transform;
        if (parent != null) root.SetParent(parent, false);
        root.anchorMin = Vector2.zero;
        root.anchorMax = new Vector2(0.72f, 1f);
        root.sizeDelta = Vector2.zero;
        UiFactory.Image(root, new Color(0f, 0f, 0f, 0.78f));

        RectTransform grid = UiFactory.Rect(root, "ItemGrid", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -10f - Lines * LineHeight / 2f), new Vector2(-60f, Lines * LineHeight));
        // Long lines run on to the right and are cut at the panel's edge.
        grid.gameObject.AddComponent<RectMask2D>();
        for (int i = 0; i < Lines; i++)
        {
            RectTransform line = UiFactory.Rect(grid, "Item" + i, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -LineHeight * (i + 0.5f)), new Vector2(0f, LineHeight));
            Text label = UiFactory.Label(line, string.Empty, 20, Color.white, TextAnchor.MiddleLeft);
            // Clicking a line copies it, so the label takes the pointer.
            label.raycastTarget = true;
            label.horizontalOverflow = HorizontalWrapMode.Overflow;
        }

        RectTransform bar = UiFactory.Rect(root, "Scrollbar", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-20f, -10f - Lines * LineHeight / 2f), new Vector2(28f, Lines * LineHeight));
        Image back = UiFactory.Image(bar, new Color(1f, 1f, 1f, 0.15f));
        RectTransform area = UiFactory.Fill(bar, "Sliding Area");
        RectTransform handle = UiFactory.Fill(area, "Handle");
        UiFactory.Image(handle, new Color(1f, 1f, 1f, 0.55f));
        var scrollbar = bar.gameObject.AddComponent<Scrollbar>();
        scrollbar.handleRect = handle;
        scrollbar.targetGraphic = back;
        scrollbar.direction = Scrollbar.Direction.BottomToTop;
        scrollbar.size = 0.2f;
        scrollbar.value = 0f;

        if (Application.isDebugBuild)
        {
            RectTransform input = UiFactory.Rect(root, "LogInput", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 40f), new Vector2(-40f, 56f));
            Image box = UiFactory.Image(input, new Color(1f, 1f, 1f, 0.9f));
            RectTransform textRt = UiFactory.Fill(input, "Text");
            textRt.sizeDelta = new Vector2(-20f, 0f);
            Text text = UiFactory.Label(textRt, string.Empty, 22, Color.black, TextAnchor.MiddleLeft);
            var field = input.gameObject.AddComponent<InputField>();
            field.textComponent = text;
            field.targetGraphic = box;
        }
        return root;
    }
}
