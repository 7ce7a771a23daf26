namespace Shoal.Engine;

/// <summary>How a custom pointer image is drawn.</summary>
public enum CursorMode
{
    /// <summary>The system draws it (hardware pointer).</summary>
    Auto = 0,
    /// <summary>The game draws it over the frame.</summary>
    ForceSoftware = 1,
}

/// <summary>Whether the pointer is held to the window.</summary>
public enum CursorLockMode
{
    None = 0,
    Locked = 1,
    Confined = 2,
}

/// <summary>The window host's side of the pointer: it applies every change.</summary>
public interface ICursorHost
{
    /// <summary>Shows a custom image (null: the system pointer) with its hot spot in image pixels.</summary>
    void SetImage(EngineObject? texture, Vector2 hotspot, CursorMode mode);

    /// <summary>Shows or hides the pointer.</summary>
    void SetVisible(bool visible);

    /// <summary>Locks, confines or frees the pointer.</summary>
    void SetLockState(CursorLockMode mode);
}

/// <summary>The mouse pointer: its image and hot spot, visibility and lock state.</summary>
public static class Cursor
{
    private static bool _visible = true;
    private static CursorLockMode _lockState;

    /// <summary>The host that applies pointer changes; null headless (the state is still kept).</summary>
    public static ICursorHost? host { get; set; }

    /// <summary>The custom pointer image (a texture asset), or null for the system pointer.</summary>
    public static EngineObject? texture { get; private set; }

    /// <summary>The hot spot of the custom image, in pixels from its top left.</summary>
    public static Vector2 hotspot { get; private set; }

    /// <summary>How the custom image is drawn.</summary>
    public static CursorMode mode { get; private set; }

    /// <summary>Whether the pointer is shown.</summary>
    public static bool visible
    {
        get => _visible;
        set
        {
            _visible = value;
            Apply(h => h.SetVisible(value));
        }
    }

    /// <summary>Whether the pointer is locked or confined to the window.</summary>
    public static CursorLockMode lockState
    {
        get => _lockState;
        set
        {
            _lockState = value;
            Apply(h => h.SetLockState(value));
        }
    }

    /// <summary>Sets the pointer image (null: the system pointer) and its hot spot.</summary>
    public static void SetCursor(EngineObject? image, Vector2 hot, CursorMode cursorMode)
    {
        texture = image;
        hotspot = image == null ? Vector2.zero : hot;
        mode = cursorMode;
        Apply(h => h.SetImage(texture, hotspot, cursorMode));
    }

    private static void Apply(Action<ICursorHost> change)
    {
        if (host == null) return;
        try
        {
            change(host);
        }
        catch (Exception e)
        {
            Debug.LogError("Cursor: the host cannot apply the pointer change: " + e.Message);
        }
    }
}
