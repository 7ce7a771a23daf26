using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// Counts releases of the primary button or a touch: three within half a second of the first toggle the debugging
/// buttons (<see cref="GameLoger.ShowGUI"/>); its own button, "Log开关", shows or hides the log panel.
/// </summary>
public sealed class ScreenLogSwitch : Behaviour
{
    /// <summary>Seconds of game time in which the three releases must fall.</summary>
    public const float TapWindow = 0.5f;

    public GameObject? logPanel;
    public float lastClick = -1f;
    public int clickCount;

    private ScreenButton? _button;

    protected override void Start()
        => _button = new ScreenButton("ScreenLogButton", new Rect(Screen.width - 102f, 2f, 100f, 50f), "Log开关", TogglePanel);

    /// <summary>Shows or hides the log panel.</summary>
    public void TogglePanel()
    {
        if (logPanel.Exists()) logPanel!.SetActive(!logPanel.activeSelf);
    }

    /// <summary>One release at game time <paramref name="now"/>.</summary>
    public void OnRelease(float now)
    {
        if (lastClick <= 0f)
        {
            clickCount = 0;
            lastClick = now;
        }
        else if (now - lastClick <= TapWindow)
        {
            clickCount++;
            if (clickCount == 2)
            {
                lastClick = -1f;
                clickCount = 0;
                GameLoger.ShowGUI = !GameLoger.ShowGUI;
            }
        }
        else
        {
            lastClick = -1f;
            clickCount = 0;
        }
    }

    protected override void Update()
    {
        if (Released()) OnRelease(Time.time);
        _button?.Show(GameLoger.ShowGUI && logPanel.Exists());
    }

    /// <summary>True when the primary button or a touch was released this frame.</summary>
    internal static bool Released()
    {
        if (Input.GetMouseButtonUp(0)) return true;
        for (int i = 0; i < Input.touchCount; i++)
            if (Input.GetTouch(i).phase is TouchPhase.Ended or TouchPhase.Canceled) return true;
        return false;
    }

    protected override void OnDestroy() => _button?.Destroy();
}
