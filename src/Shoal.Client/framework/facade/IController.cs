namespace Shoal.Client.Framework;

/// <summary>The registry of commands by notification name and of views by the names they listen for.</summary>
public interface IController
{
    void RegisterCommand(string messageName, Type commandType);

    void RegisterViewCommand(IView view, string[] commandNames);

    void ExecuteCommand(IMessage message);

    void RemoveCommand(string messageName);

    void RemoveViewCommand(IView view, string[] commandNames);

    bool HasCommand(string messageName);
}
