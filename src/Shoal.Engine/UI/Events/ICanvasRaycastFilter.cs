namespace Shoal.Engine;

/// <summary>A component that can refuse pointer hits on the graphics of its object and below it.</summary>
public interface ICanvasRaycastFilter
{
    /// <summary>False to let the pointer at this screen point pass through.</summary>
    bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera);
}
