using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// Builds the persistent UI: "UIRoot" with its UI camera "GuiCamera", the canvas "Canvas" (seen through that camera,
/// scaled from 1600 x 900 keeping the height) with the layers Win, FishBookNode, Pop, Loading and Tips and the
/// click-catching mask over them, the loading view and the boot dialogs under Loading, "AniCanvas/Win" for the lock
/// markers, the event system, and the top-level "Effect3D".
/// </summary>
public static class UiRootBuilder
{
    /// <summary>The layers of the canvas, bottom first.</summary>
    public static readonly string[] Layers = { "Win", "FishBookNode", "Pop", "Loading", "Tips" };

    /// <summary>The tag of the UI canvas.</summary>
    public const string CanvasTag = "Canvas";

    /// <summary>Depth of the UI camera: after the scene's cameras.</summary>
    public const float GuiCameraDepth = 10f;

    /// <summary>Builds the tree and returns "UIRoot"; an existing "UIRoot" is returned as it is.</summary>
    public static GameObject Build()
    {
        GameObject? existing = GameObject.Find("/UIRoot");
        if (existing != null) return existing;
        ScreenLogBuilder.Install();
        UIGray.RegisterShader();
        UIPlayGif.Install();
        PanelHooks.Skeletons ??= SkeletonUi.Instance;
        int ui = LayerMask.NameToLayer("UI");
        var root = new GameObject("UIRoot") { layer = ui };
        EngineObject.DontDestroyOnLoad(root);

        var camGo = new GameObject("GuiCamera") { layer = ui };
        camGo.transform.SetParent(root.transform, false);
        camGo.transform.localPosition = new Vector3(0f, 0f, -100f);
        Tags.Define(UIHelper.GuiCameraTag);
        camGo.tag = UIHelper.GuiCameraTag;
        var cam = camGo.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = 5f;
        cam.depth = GuiCameraDepth;
        cam.clearFlags = CameraClearFlags.Depth;
        cam.cullingMask = 1 << ui;

        Canvas canvas = NewCanvas(root.transform, "Canvas", cam, 0, raycasts: true);
        // The game manager's restart finds the UI canvas by this tag.
        Tags.Define(CanvasTag);
        canvas.gameObject.tag = CanvasTag;
        foreach (string layer in Layers) UiFactory.Fill(canvas.transform, layer);
        Transform loading = canvas.transform.FindChild("Loading")!;
        LoadingViewTemplate.Build(loading);
        DialogTemplates.Alert(loading, "BootAlertView", withComponent: true).gameObject.SetActive(false);
        DialogTemplates.Confirm(loading, "BootConfirmView", withComponent: true).gameObject.SetActive(false);
        Tags.Define(MaskTriggerListener.Tag);
        RectTransform mask = UiFactory.Fill(canvas.transform, "ClickMask");
        mask.gameObject.tag = MaskTriggerListener.Tag;
        UiFactory.Image(mask, new Color(0f, 0f, 0f, 0f), raycastTarget: false);
        mask.gameObject.AddComponent<MaskTriggerListener>();

        Canvas ani = NewCanvas(root.transform, "AniCanvas", cam, 1, raycasts: false);
        UiFactory.Fill(ani.transform, "Win");

        var events = new GameObject("EventSystem");
        events.transform.SetParent(root.transform, false);
        events.AddComponent<EventSystem>();

        if (GameObject.Find("/Effect3D") == null) EngineObject.DontDestroyOnLoad(new GameObject("Effect3D"));
        return root;
    }

    private static Canvas NewCanvas(Transform parent, string name, Camera cam, int order, bool raycasts)
    {
        var go = new GameObject(name, typeof(RectTransform)) { layer = LayerMask.NameToLayer("UI") };
        go.transform.SetParent(parent, false);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceCamera;
        canvas.worldCamera = cam;
        canvas.planeDistance = 100f;
        canvas.sortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1600f, 900f);
        scaler.matchWidthOrHeight = 1f;
        if (raycasts) go.AddComponent<GraphicRaycaster>();
        return canvas;
    }
}
