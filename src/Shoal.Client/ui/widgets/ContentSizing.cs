using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>The scroll view sizers' rule: the content is as tall as the active items of its grid, one a row, plus an offset.</summary>
internal static class ContentSizing
{
    /// <summary>The content under "Viewport" of the scroll view object.</summary>
    public static RectTransform? FindContent(Transform scrollView) => scrollView.Find("Viewport/Content") as RectTransform;

    public static void Adapt(RectTransform? content, float offset)
    {
        if (!content.Exists() || content!.childCount == 0) return;
        Transform grid = content.GetChild(0);
        GridLayoutGroup? layout = grid.gameObject.GetComponent<GridLayoutGroup>();
        if (layout == null) return;
        int n = 0;
        for (int i = 0; i < grid.childCount; i++)
            if (grid.GetChild(i).gameObject.activeInHierarchy) n++;
        content.sizeDelta = new Vector2(content.sizeDelta.x, n * layout.cellSize.y + offset);
    }
}
