/*
 * Builds the loading screen's whole object tree in one pass of UiFactory calls and returns the
 * LoadingView component on its root. Everything hangs from that root, so positions are offsets
 * from its centre, corners or bottom edge, except inside the customer-service and try-again
 * panels, which place their own children. No state is kept between calls, so a second call builds
 * a second tree.
 */
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// The loading view built in code for a 1600 x 900 canvas: background, tips and status lines over the main bar and
/// its percentage, the small bar, the version line, the health advisory at the bottom, the hidden customer-service
/// panel (GMPanel/Bg/GMNum) and the try-again panel with its two buttons.
/// </summary>
public static class LoadingViewTemplate
{
    private static readonly Color Back = new(0.04f, 0.09f, 0.18f, 1f);
    private static readonly Color BarBack = new(0.1f, 0.16f, 0.28f, 1f);
    private static readonly Color BarFill = new(0.2f, 0.72f, 0.95f, 1f);
    /// <summary>
    /// Shared by the quieter texts and the small bar's fill, so a change here recolours both.
    /// </summary>
    private static readonly Color Soft = new(0.78f, 0.84f, 0.92f, 1f);

    /// <summary>Builds "LoadingView" filling the parent, with its <see cref="LoadingView"/>.</summary>
    public static LoadingView Build(Transform parent)
    {
        // PanelManager.loadingView finds the view by this exact name among the loading layer's
        // direct children.
        RectTransform root = UiFactory.Fill(parent, "LoadingView");
        UiFactory.Image(root, Back);
        Vector2 mid = new(0.5f, 0.5f), bottom = new(0.5f, 0f);

        UiFactory.Label(UiFactory.At(root, "Lab_Tips", mid, new Vector2(0f, -150f), new Vector2(1200f, 50f)), string.Empty, 30, Soft);
        UiFactory.Label(UiFactory.At(root, "Lab_Progress", mid, new Vector2(0f, -200f), new Vector2(1200f, 50f)), string.Empty, 30, Color.white);
        UiFactory.Bar(root, "Progress", mid, new Vector2(0f, -250f), new Vector2(1000f, 28f), BarBack, BarFill);
        // The bar ends at x = 1000 / 2 = 500 and this label starts at 570 - 60 = 510, leaving a
        // gap of 10; resizing the bar means moving the label.
        UiFactory.Label(UiFactory.At(root, "Lab_ProgressValue", mid, new Vector2(570f, -250f), new Vector2(120f, 40f)), "0%", 28, Color.white, TextAnchor.MiddleLeft);
        UiFactory.Bar(root, "SmallProgress", mid, new Vector2(0f, -290f), new Vector2(400f, 10f), BarBack, Soft);
        UiFactory.Label(UiFactory.At(root, "Lab_SmallProgressValue", mid, new Vector2(260f, -290f), new Vector2(100f, 30f)), string.Empty, 20, Soft, TextAnchor.MiddleLeft);
        UiFactory.Label(UiFactory.Rect(root, "Lab_Version", Vector2.one, Vector2.one, new Vector2(-250f, -30f), new Vector2(480f, 40f)),
            string.Empty, 22, Soft, TextAnchor.MiddleRight);
        // Text wraps at 1540 units, and lines beyond the 130 of height run past the rectangle
        // instead of being cut.
        Text advisory = UiFactory.Label(UiFactory.At(root, "Text", bottom, new Vector2(0f, 70f), new Vector2(1540f, 130f)), string.Empty, 20, Soft);
        advisory.horizontalOverflow = HorizontalWrapMode.Wrap;
        advisory.verticalOverflow = VerticalWrapMode.Overflow;

        RectTransform gm = UiFactory.Rect(root, "GMPanel", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(220f, -40f), new Vector2(400f, 50f));
        RectTransform gmBg = UiFactory.Fill(gm, "Bg");
        UiFactory.Image(gmBg, new Color(0f, 0f, 0f, 0.4f), raycastTarget: false);
        // Zero size with split anchors makes the title and number share the panel's width: 45% of
        // 400 is 180, leaving 220 for the number.
        UiFactory.Label(UiFactory.Rect(gmBg, "GMTitle", new Vector2(0f, 0f), new Vector2(0.45f, 1f), Vector2.zero, Vector2.zero), "客服电话：", 24, Soft, TextAnchor.MiddleRight);
        UiFactory.Label(UiFactory.Rect(gmBg, "GMNum", new Vector2(0.45f, 0f), new Vector2(1f, 1f), Vector2.zero, Vector2.zero), string.Empty, 24, Color.white, TextAnchor.MiddleLeft);
        gm.gameObject.SetActive(false);

        RectTransform tryAgain = UiFactory.At(root, "TryAgainPanel", mid, new Vector2(0f, 60f), new Vector2(760f, 220f));
        UiFactory.Image(tryAgain, new Color(0f, 0f, 0f, 0.55f));
        UiFactory.Button(tryAgain, "btn_TryAgain", mid, new Vector2(-180f, 0f), new Vector2(300f, 80f), "lab_TryAgain", LocalizeConst.LoadingTryAgain, new Color(0.16f, 0.56f, 0.3f, 1f));
        UiFactory.Button(tryAgain, "btn_ClearAndTryAgain", mid, new Vector2(180f, 0f), new Vector2(300f, 80f), "lab_ClearAndTryAgain", LocalizeConst.LoadingClearTryAgain, new Color(0.55f, 0.4f, 0.12f, 1f));

        // Attached last, so the named children already exist for any lookup the component makes on
        // being added.
        return root.gameObject.AddComponent<LoadingView>();
    }
}
