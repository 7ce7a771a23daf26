namespace Shoal.Engine;

/// <summary>The one test for whether an engine object may be used.</summary>
public static class ObjectExtensions
{
    /// <summary>False for null and for objects that have been destroyed.</summary>
    public static bool Exists(this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
