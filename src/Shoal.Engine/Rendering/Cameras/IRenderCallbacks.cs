namespace Shoal.Engine;

/// <summary>
/// Implemented by components on a camera's object to hear about that camera's drawing. Every method has an empty
/// default, so a component implements only what it needs.
/// </summary>
public interface ICameraRenderListener
{
    /// <summary>The camera is about to decide what it sees.</summary>
    void OnPreCull() { }
    /// <summary>The camera is about to draw.</summary>
    void OnPreRender() { }
    /// <summary>The camera has drawn.</summary>
    void OnPostRender() { }
}

/// <summary>Implemented by components on a renderer's object to hear that a camera is about to draw it.</summary>
public interface IRenderObjectListener
{
    /// <summary>A camera (Camera.current) is about to draw this object's renderer.</summary>
    void OnWillRenderObject();
}
