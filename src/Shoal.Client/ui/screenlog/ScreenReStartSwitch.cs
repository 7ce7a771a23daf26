using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>The debugging button "重启" under the log button: restarts the game while the buttons are shown.</summary>
public sealed class ScreenReStartSwitch : Behaviour
{
    private ScreenButton? _button;

    protected override void Start()
        => _button = new ScreenButton("ScreenReStartButton", new Rect(Screen.width - 102f, 80f, 100f, 50f), "重启", Restart);

    private static void Restart() => LuaHelper.GetGameManager()?.RestartGame();

    protected override void Update() => _button?.Show(GameLoger.ShowGUI);

    protected override void OnDestroy() => _button?.Destroy();
}
