namespace Shoal.Client.Framework;

/// <summary>The base of every command; by itself it does nothing.</summary>
public class ControllerCommand : ICommand
{
    public virtual void Execute(IMessage message) { }
}
