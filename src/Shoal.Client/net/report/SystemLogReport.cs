using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.MarluneLAU;

/// <summary>Connects the framework's error capture to the usage reports when it starts.</summary>
public class SystemLogReport : Behaviour
{
    protected override void Start() => GameLoger.addSystemLog();

    protected override void OnDestroy() => GameLoger.removeLog();
}
