namespace Shoal.Client.Framework;

/// <summary>A scene script that receives the notifications it registered for, when no command takes them.</summary>
public class View : Base, IView
{
    /// <summary>The bundle the view's template came from.</summary>
    public string? AssetBundleName { get; set; }

    /// <summary>Closing the view deactivates it instead of destroying it.</summary>
    public bool Persisted { get; set; }

    public virtual void OnMessage(IMessage message) { }
}
