using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// The start trigger: the boot stage adds it to "GameManager" once its checks pass, and its creation runs the
/// start-up command, which adds the managers.
/// </summary>
public class Main : Behaviour
{
    protected override void Awake()
    {
        AppFacade.Instance.StartUp();
    }
}
