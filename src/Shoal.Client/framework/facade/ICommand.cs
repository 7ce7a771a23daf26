namespace Shoal.Client.Framework;

/// <summary>A command run for a notification; a new instance serves each one.</summary>
public interface ICommand
{
    void Execute(IMessage message);
}
