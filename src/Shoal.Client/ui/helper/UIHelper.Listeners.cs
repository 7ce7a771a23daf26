using System.Runtime.CompilerServices;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.UI;

public static partial class UIHelper
{
    // What each Attach function added to an event, by the script function it calls, so Detach removes exactly that.
    private static readonly ConditionalWeakTable<object, List<(LuaFunction Function, Delegate Listener)>> Attached = new();

    private static EventTriggerListener.VoidDelegate? _holdSound, _downSound;

    private static void Attach<T>(ActionEvent<T> e, LuaFunction f, Action<T> listener)
    {
        e.AddListener(listener);
        Attached.GetOrCreateValue(e).Add((f, listener));
    }

    private static void Detach<T>(ActionEvent<T> e, LuaFunction? f)
    {
        if (!Set(f) || !Attached.TryGetValue(e, out List<(LuaFunction Function, Delegate Listener)>? list)) return;
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (!SameFunction(list[i].Function, f!)) continue;
            e.RemoveListener((Action<T>)list[i].Listener);
            list.RemoveAt(i);
            return;
        }
    }

    private static void Clear<T>(ActionEvent<T> e)
    {
        e.RemoveAllListeners();
        Attached.Remove(e);
    }

    private static void Clear(ActionEvent e) => e.RemoveAllListeners();

    // Two references to one script function are told apart only by the function value they hold.
    private static bool SameFunction(LuaFunction a, LuaFunction b)
    {
        if (ReferenceEquals(a, b)) return true;
        if (!a.IsAlive || !b.IsAlive || !ReferenceEquals(a.State, b.State)) return false;
        object? ta = a.State.CallFunction("tostring", a)?.FirstOrDefault(), tb = a.State.CallFunction("tostring", b)?.FirstOrDefault();
        return ta is string sa && tb is string sb && sa == sb;
    }

    public static void AttachScorllBarValueChangedListener(Scrollbar ScorllBar, LuaFunction? function)
    {
        ArgumentNullException.ThrowIfNull(ScorllBar);
        if (Set(function)) Attach(ScorllBar.onValueChanged, function!, _ => function!.Invoke());
    }

    public static void DetachScorllBarValueChangedListener(Scrollbar ScorllBar, LuaFunction? function)
    {
        ArgumentNullException.ThrowIfNull(ScorllBar);
        Detach(ScorllBar.onValueChanged, function);
    }

    public static void ClearScorllBarValueChangedListener(Scrollbar ScorllBar)
    {
        ArgumentNullException.ThrowIfNull(ScorllBar);
        Clear(ScorllBar.onValueChanged);
    }

    public static void AttachSliderValueChangedListener(Slider slider, LuaFunction? function)
    {
        ArgumentNullException.ThrowIfNull(slider);
        if (Set(function)) Attach(slider.onValueChanged, function!, _ => function!.Invoke());
    }

    public static void DetachSliderValueChangedListener(Slider slider, LuaFunction? function)
    {
        ArgumentNullException.ThrowIfNull(slider);
        Detach(slider.onValueChanged, function);
    }

    public static void ClearValueChangedListener(Slider slider)
    {
        ArgumentNullException.ThrowIfNull(slider);
        Clear(slider.onValueChanged);
    }

    public static void AttachDropdownValueChangedListener(GameObject d, LuaFunction? function)
    {
        Dropdown dd = DropdownOf(d);
        if (Set(function)) Attach(dd.onValueChanged, function!, i => function!.Call(i));
    }

    public static void DetachDropdownValueChangedListener(GameObject d, LuaFunction? function) => Detach(DropdownOf(d).onValueChanged, function);

    public static void ClearDropdownValueChangedListener(GameObject d) => Clear(DropdownOf(d).onValueChanged);

    private static Dropdown DropdownOf(GameObject d)
    {
        ArgumentNullException.ThrowIfNull(d);
        return d.GetComponent<Dropdown>() ?? throw new ArgumentException("UIHelper: the object " + d.name + " carries no dropdown");
    }

    // Buttons, clicks and input fields.

    public static void AddPrimordialClickListener(GameObject? go, LuaFunction? luaFunction, bool useDefaultMusic = true)
    {
        if (!Live(go) || !Set(luaFunction)) return;
        Button b = GetOrAdd<Button>(go!);
        b.onClick.AddListener(() =>
        {
            if (!EventTriggerListener.clickLimit) luaFunction!.Invoke();
        });
        b.onClick.AddListener(() =>
        {
            if (useDefaultMusic) PlayClick();
        });
    }

    public static void RemovePrimordialClickListener(GameObject? go)
    {
        if (Live(go) && go!.GetComponent<Button>() is { } b) Clear(b.onClick);
    }

    public static void AddClickListener(GameObject? go, LuaFunction? luaFunction, bool useDefaultMusic = true)
    {
        if (!Live(go) || !Set(luaFunction)) return;
        EventTriggerListener l = EventTriggerListener.Get(go)!;
        GameObject target = go!;
        l.onClick = _ => luaFunction!.Call(target);
        l.onClick += _ =>
        {
            if (useDefaultMusic) PlayClick();
        };
    }

    public static void RemoveClickListener(GameObject? go)
    {
        if (Live(go)) EventTriggerListener.Get(go)!.onClick = null;
    }

    public static void AddButtonClickListener(GameObject? go, LuaFunction? luaFunction, bool resetListener = false)
    {
        if (!Live(go) || !Set(luaFunction)) return;
        Button b = GetOrAdd<Button>(go!);
        if (resetListener) Clear(b.onClick);
        GameObject target = go!;
        b.onClick.AddListener(() => luaFunction!.Call(target));
    }

    public static void RemoveButtonClickListener(GameObject? go)
    {
        if (Live(go) && go!.GetComponent<Button>() is { } b) Clear(b.onClick);
    }

    public static void AddEndEditListener(GameObject? go, LuaFunction? luaFunction, bool resetListener = false)
    {
        if (!Live(go) || !Set(luaFunction)) return;
        InputField f = GetOrAdd<InputField>(go!);
        if (resetListener) Clear(f.onEndEdit);
        GameObject target = go!;
        f.onEndEdit.AddListener(_ => luaFunction!.Call(target));
    }

    public static void RemoveEndEditListener(GameObject? go)
    {
        if (Live(go) && go!.GetComponent<InputField>() is { } f) Clear(f.onEndEdit);
    }

    public static void AddOnValueChangedListener(GameObject? go, LuaFunction? luaFunction)
    {
        if (!Live(go) || !Set(luaFunction)) return;
        GameObject target = go!;
        GetOrAdd<InputField>(go!).onValueChanged.AddListener(_ => luaFunction!.Call(target));
    }

    public static void RemoveOnValueChangedListener(GameObject? go)
    {
        if (Live(go) && go!.GetComponent<InputField>() is { } f) Clear(f.onValueChanged);
    }

    public static void AddToggleValueChangeListener(GameObject? go, LuaFunction? luaFunction)
    {
        if (!Set(luaFunction) || !Live(go) || go!.GetComponent<Toggle>() is not { } t) return;
        t.onValueChanged.AddListener(on => luaFunction!.Call(t, on));
    }

    public static void RemoveToggleValueChangeListener(GameObject? go)
    {
        if (Live(go) && go!.GetComponent<Toggle>() is { } t) Clear(t.onValueChanged);
    }

    // Gestures on the pointer listener.

    public static void AddHoldPressListener(GameObject? go, LuaFunction? hold, LuaFunction? unHold, bool useDefaultMusic = true)
    {
        if (!Set(hold) || !Set(unHold) || !Live(go)) return;
        EventTriggerListener l = EventTriggerListener.Get(go)!;
        GameObject target = go!;
        l.onPress = _ => hold!.Call(target);
        l.onUnPress = _ => unHold!.Call(target);
        if (useDefaultMusic) l.onClick += _holdSound ??= _ => PlayClick();
    }

    public static void RemoveHoldPressListener(GameObject? go)
    {
        if (!Live(go)) return;
        EventTriggerListener l = EventTriggerListener.Get(go)!;
        l.onPress = null;
        l.onUnPress = null;
    }

    public static void AddPressDownListener(GameObject? go, LuaFunction? luaFunction)
    {
        if (!Live(go) || !Set(luaFunction)) return;
        EventTriggerListener l = EventTriggerListener.Get(go)!;
        GameObject target = go!;
        l.onDown = _ => luaFunction!.Call(target);
        l.onDown += _downSound ??= _ => PlayClick();
    }

    public static void RemovePressDownListener(GameObject? go)
    {
        if (Live(go)) EventTriggerListener.Get(go)!.onDown = null;
    }

    public static void AddPressUpListener(GameObject? go, LuaFunction? luaFunction)
    {
        if (!Live(go) || !Set(luaFunction)) return;
        GameObject target = go!;
        EventTriggerListener.Get(go)!.onUp = _ => luaFunction!.Call(target);
    }

    public static void RemovePressUpListener(GameObject? go)
    {
        if (Live(go)) EventTriggerListener.Get(go)!.onUp = null;
    }

    public static void AddDragListener(GameObject? go, LuaFunction? luaFunction)
    {
        if (!Live(go) || !Set(luaFunction)) return;
        GameObject target = go!;
        EventTriggerListener.Get(go)!.onDrag = (_, delta) => luaFunction!.Call(target, delta);
    }

    public static void RemoveDragListener(GameObject? go)
    {
        if (Live(go)) EventTriggerListener.Get(go)!.onDrag = null;
    }

    public static void AddDragBeginListener(GameObject? go, LuaFunction? luaFunction)
    {
        if (!Live(go) || !Set(luaFunction)) return;
        GameObject target = go!;
        EventTriggerListener.Get(go)!.onDragBegin = (_, data) => luaFunction!.Call(target, data);
    }

    public static void AddDragEndListener(GameObject? go, LuaFunction? luaFunction)
    {
        if (!Live(go) || !Set(luaFunction)) return;
        GameObject target = go!;
        EventTriggerListener.Get(go)!.onDragEnd2 = (_, data) => luaFunction!.Call(target, data);
    }

    public static void AddPointEnterListener(GameObject? go, LuaFunction? luaFunction, bool resetListener = false)
    {
        if (!Live(go) || !Set(luaFunction)) return;
        EventTriggerListener l = EventTriggerListener.Get(go)!;
        GameObject target = go!;
        l.onEnter = _ => luaFunction!.Call(target);
        l.onEnter(target);
    }

    public static void RemovePointEnterListener(GameObject? go)
    {
        if (!Live(go)) return;
        EventTriggerListener l = EventTriggerListener.Get(go)!;
        l.onEnter = null;
        l.onPress = null;
    }

    public static void AddPointExitListener(GameObject? go, LuaFunction? luaFunction, bool resetListener = false)
    {
        if (!Live(go) || !Set(luaFunction)) return;
        EventTriggerListener l = EventTriggerListener.Get(go)!;
        GameObject target = go!;
        l.onExit = _ => luaFunction!.Call(target);
        l.onExit(target);
    }

    public static void RemovePointExitListener(GameObject? go)
    {
        if (!Live(go)) return;
        EventTriggerListener l = EventTriggerListener.Get(go)!;
        l.onExit = null;
        l.onUnPress = null;
    }

    public static void AddMaskActiveListener(GameObject? go, LuaFunction? activeMask, bool useDefaultMusic = true)
    {
        if (!Set(activeMask) || !Live(go)) return;
        GameObject target = go!;
        EventTriggerListener.Get(go)!.onActiveMask = _ => activeMask!.Call(target);
    }

    public static void AddMaskCancleListner(GameObject? go, LuaFunction? cancleMask, bool useDefaultMusic = true)
    {
        if (!Set(cancleMask) || !Live(go)) return;
        GameObject target = go!;
        EventTriggerListener.Get(go)!.onCancleMask = _ => cancleMask!.Call(target);
    }

    public static void RemoveMaskListener(GameObject? go)
    {
        if (!Live(go)) return;
        EventTriggerListener l = EventTriggerListener.Get(go)!;
        l.onActiveMask = null;
        l.onCancleMask = null;
    }

    // Mouse listeners.

    public static void AddCustomerPointEnter(GameObject? go, LuaFunction? luaFunction)
    {
        if (Live(go) && Set(luaFunction)) GetOrAdd<CustomerItemEvent>(go!).PointEnter = luaFunction!.Invoke;
    }

    public static void AddCustomerPointExit(GameObject? go, LuaFunction? luaFunction)
    {
        if (Live(go) && Set(luaFunction)) GetOrAdd<CustomerItemEvent>(go!).PointExit = luaFunction!.Invoke;
    }

    public static void AddPointClickByPointId(GameObject? go, LuaFunction? luaFunction, int pointId)
    {
        if (!Live(go) || !Set(luaFunction) || pointId is not (-1 or -2 or -3)) return;
        CustomerItemEvent e = GetOrAdd<CustomerItemEvent>(go!);
        Action call = luaFunction!.Invoke;
        if (pointId == -1) e.PointLeftClick = call;
        else if (pointId == -2) e.PointRightClick = call;
        else e.PointMiddleClick = call;
    }
}
