using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Framework;

/// <summary>
/// A view driven by the Lua table named like its scene object: the object's life cycle calls that table's
/// "Awake" and "OnMobile" (with the object), "Start", "OnEnable" and "OnDestroy", and clicks call "OnClick" or the
/// functions wired with <see cref="AddClick"/> and <see cref="AddButtonClick"/>. A missing table or function is no call.
/// </summary>
public class LuaBehaviour : View
{
    /// <summary>Seconds the opening animation takes.</summary>
    public const float OpenSeconds = 0.3f;

    private bool useAnimation;

    /// <summary>Click functions by child object name; this view owns and releases them.</summary>
    [LuaHidden]
    public Dictionary<string, LuaFunction> buttons { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Whether the view opens with its animation. Setting true shrinks the object to half scale and tweens it back
    /// to unit scale over 0.3 s (easing out cubically), restarting a running one; false only clears the flag.
    /// </summary>
    public bool UseAnimation
    {
        get => useAnimation;
        set
        {
            useAnimation = value;
            if (!value) return;
            Transform t = transform;
            t.KillTweens();
            t.localScale = new Vector3(0.5f, 0.5f, 0.5f);
            t.ScaleTo(Vector3.one, OpenSeconds).WithEase(Ease.OutCubic);
        }
    }

    protected override void Awake()
    {
        CallTable("Awake", gameObject);
        CallTable("OnMobile", gameObject);
    }

    protected override void Start() => CallTable("Start");

    protected override void OnEnable() => CallTable("OnEnable");

    /// <summary>Calls the table's "OnClick" (bound to a control in a template).</summary>
    public void OnClick() => CallTable("OnClick");

    /// <summary>Calls the table's "OnClick" with the clicked object.</summary>
    public void OnClickEvent(GameObject go) => CallTable("OnClick", go);

    /// <summary>
    /// Sets the object's click handler to call the function with the clicked object, replacing an earlier one. The
    /// function is kept under the object's name, so <see cref="RemoveClick"/> and destruction release it.
    /// </summary>
    public void AddClick(GameObject? go, LuaFunction? luafunc)
    {
        if (!go.Exists() || luafunc == null) return;
        LuaClickListener? listener = LuaClickListener.Get(go);
        if (listener == null) return;
        if (buttons.Remove(go!.name, out LuaFunction? old) && !ReferenceEquals(old, luafunc)) old.Dispose();
        buttons[go.name] = luafunc;
        listener.onClick = clicked => luafunc.Call(clicked);
    }

    /// <summary>Adds a listener to the object's button that calls the function with the object; listeners add up.</summary>
    public void AddButtonClick(GameObject? go, LuaFunction? luafunc)
    {
        if (!go.Exists() || luafunc == null) return;
        Button? button = go!.GetComponent<Button>();
        if (button == null) return;
        button.onClick.AddListener(() => luafunc.Call(go));
    }

    /// <summary>Releases the function kept under the object's name; nothing when there is none.</summary>
    public void RemoveClick(GameObject? go)
    {
        if (!go.Exists()) return;
        if (buttons.Remove(go!.name, out LuaFunction? f)) f.Dispose();
    }

    /// <summary>Releases every kept click function.</summary>
    public void ClearClick()
    {
        foreach (LuaFunction f in buttons.Values) f.Dispose();
        buttons.Clear();
    }

    protected override void OnDestroy()
    {
        string objectName = gameObject.name;
        try
        {
            CallTable("OnDestroy");
            ClearClick();
        }
        catch (Exception e)
        {
            // Destruction always completes.
            Debug.LogWarning("LuaBehaviour.OnDestroy: " + objectName + " failed while closing: " + e.Message);
        }
        Debug.Log("~" + objectName + " was destroy!");
    }

    private void CallTable(string func, params object?[] args) => Util.CallMethod(gameObject.name, func, args);
}
