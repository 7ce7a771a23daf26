using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// The alert and confirm dialogs built in code: a shade over the screen and a framed box with a title, the message
/// and the buttons, named as the dialogs look them up ("btnOK", "lblContent", "btnOK/txt", "lblTitle"...).
/// </summary>
public static class DialogTemplates
{
    private static readonly Color Shade = new(0f, 0f, 0f, 0.6f);
    private static readonly Color Box = new(0.12f, 0.2f, 0.34f, 0.96f);
    private static readonly Color Ok = new(0.16f, 0.56f, 0.3f, 1f);
    private static readonly Color Cancel = new(0.6f, 0.22f, 0.2f, 1f);

    /// <summary>Registers the tips-layer dialogs as built-in templates ("ui/tips/AlertView", "ui/tips/ConfirmView").</summary>
    public static void RegisterBuiltins()
    {
        BuiltinViewTemplates.Register("ui/tips/AlertView", () => Alert(null, "AlertView", withComponent: false).gameObject);
        BuiltinViewTemplates.Register("ui/tips/ConfirmView", () => Confirm(null, "ConfirmView", withComponent: false).gameObject);
    }

    /// <summary>
    /// An alert filling the parent. The boot copy carries its <see cref="AlertView"/>; the scripts' copy gets one when
    /// shown, after its script view, so that the script view is the one the panel manager reads.
    /// </summary>
    public static RectTransform Alert(Transform? parent, string name, bool withComponent)
    {
        RectTransform root = Frame(parent, name, out RectTransform _);
        UiFactory.Button(root, "btnOK", new Vector2(0.5f, 0.5f), new Vector2(0f, -110f), new Vector2(240f, 70f), "txt", LocalizeConst.LoginOk, Ok);
        if (withComponent) root.gameObject.AddComponent<AlertView>();
        return root;
    }

    /// <summary>A confirmation filling the parent, with a confirm and a cancel button.</summary>
    public static RectTransform Confirm(Transform? parent, string name, bool withComponent)
    {
        RectTransform root = Frame(parent, name, out RectTransform _);
        UiFactory.Button(root, "btnConfirm", new Vector2(0.5f, 0.5f), new Vector2(-150f, -110f), new Vector2(240f, 70f), "txt", LocalizeConst.LoginRetry, Ok);
        UiFactory.Button(root, "btnCancel", new Vector2(0.5f, 0.5f), new Vector2(150f, -110f), new Vector2(240f, 70f), "txt", LocalizeConst.LoginsignOut, Cancel);
        if (withComponent) root.gameObject.AddComponent<ConfirmView>();
        return root;
    }

    private static RectTransform Frame(Transform? parent, string name, out RectTransform box)
    {
        var go = new GameObject(name, typeof(RectTransform)) { layer = LayerMask.NameToLayer("UI") };
        var root = (RectTransform)go.transform;
        if (parent != null) root.SetParent(parent, false);
        root.anchorMin = Vector2.zero;
        root.anchorMax = Vector2.one;
        root.sizeDelta = Vector2.zero;
        // The shade takes every pointer, so nothing under the dialog can be clicked.
        UiFactory.Image(root, Shade);
        Vector2 mid = new(0.5f, 0.5f);
        box = UiFactory.At(root, "Box", mid, Vector2.zero, new Vector2(720f, 400f));
        UiFactory.Image(box, Box, raycastTarget: false);
        UiFactory.Label(UiFactory.At(root, "lblTitle", mid, new Vector2(0f, 150f), new Vector2(680f, 60f)), LocalizeConst.LoginTips, 38, Color.white);
        Text content = UiFactory.Label(UiFactory.At(root, "lblContent", mid, new Vector2(0f, 30f), new Vector2(640f, 160f)), string.Empty, 30, Color.white);
        content.horizontalOverflow = HorizontalWrapMode.Wrap;
        return root;
    }
}
