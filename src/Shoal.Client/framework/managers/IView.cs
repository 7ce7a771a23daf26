namespace Shoal.Client.Framework;

/// <summary>A scene script that receives the notifications it listens for.</summary>
public interface IView
{
    bool Persisted { get; }

    void OnMessage(IMessage message);
}
