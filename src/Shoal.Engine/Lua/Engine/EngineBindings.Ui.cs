namespace Shoal.Engine.Lua;

/// <summary>The UI controls, graphics and canvases.</summary>
public static partial class EngineBindings
{
    private static void RegisterUi(LuaRegistry registry)
    {
        Component<RectTransform>(registry);
        Component<Canvas>(registry);
        Component<CanvasGroup>(registry);
        Component<CanvasScaler>(registry);
        registry.Register<RenderMode>();
        Component<Graphic>(registry, o => o.AddExtensions(typeof(UiTweens)));
        Component<Image>(registry);
        registry.Register<Image.Type>();
        registry.Register<Image.FillMethod>();
        Component<RawImage>(registry);
        Component<Text>(registry);
        registry.Register<TextAnchor>();
        registry.Register<FontStyle>();
        registry.Register<HorizontalWrapMode>();
        registry.Register<VerticalWrapMode>();
        Component<Mask>(registry);
        Component<Selectable>(registry);
        Component<Button>(registry);
        Component<Toggle>(registry);
        Component<ToggleGroup>(registry);
        Component<Slider>(registry);
        Component<Scrollbar>(registry);
        Component<ScrollRect>(registry);
        Component<InputField>(registry);
        Component<Dropdown>(registry);
        // Listener lists: scripts add Lua functions; the closed generic kinds get names of their own.
        registry.Register<ActionEvent>(o => o.Constructors = false);
        registry.Register<ActionEvent<bool>>(o => { o.ScriptName = "ActionEvent_bool"; o.Constructors = false; });
        registry.Register<ActionEvent<int>>(o => { o.ScriptName = "ActionEvent_int"; o.Constructors = false; });
        registry.Register<ActionEvent<float>>(o => { o.ScriptName = "ActionEvent_float"; o.Constructors = false; });
        registry.Register<ActionEvent<string>>(o => { o.ScriptName = "ActionEvent_string"; o.Constructors = false; });
        registry.Register<ActionEvent<Vector2>>(o => { o.ScriptName = "ActionEvent_Vector2"; o.Constructors = false; });
    }
}
