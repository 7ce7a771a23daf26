using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.App;

/// <summary>
/// Development builds keep the on-screen log the boot view switches off: once the boot has started, lines go to the
/// on-screen rings again and the log panel with its triple-tap switches is built under the canvas.
/// </summary>
internal sealed class DevScreenLog : Behaviour
{
    protected override void Start()
    {
        if (!Application.isDebugBuild) return;
        Loger.IsScreenOpen = true;
        GameLoger.InitLog();
        Loger.Info("DevScreenLog: the on-screen log stays on in this development build");
    }
}
