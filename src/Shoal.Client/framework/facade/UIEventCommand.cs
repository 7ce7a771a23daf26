namespace Shoal.Client.Framework;

/// <summary>Hands a user-interface event to the scripts' Game.OnUIEvent.</summary>
public class UIEventCommand : ControllerCommand
{
    public override void Execute(IMessage message)
    {
        if (message.Body is not UIEvent ev) return;
        Util.CallMethod("Game", "OnUIEvent", ev.Event, ev.Args);
    }
}
