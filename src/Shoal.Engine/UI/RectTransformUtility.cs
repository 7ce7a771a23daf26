namespace Shoal.Engine;

/// <summary>Conversions between screen points and UI rectangles through a canvas camera (null for overlay canvases).</summary>
public static class RectTransformUtility
{
    /// <summary>The ray of a screen point: through the camera, or straight into an overlay canvas.</summary>
    public static Ray ScreenPointToRay(Camera? cam, Vector2 screenPoint)
        => cam.Exists() ? cam!.ScreenPointToRay(new Vector3(screenPoint.x, screenPoint.y, 0f)) : new Ray(new Vector3(screenPoint.x, screenPoint.y, -10000f), Vector3.forward);

    /// <summary>Where a screen point meets the rectangle's plane, in world space.</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector3 worldPoint)
    {
        worldPoint = Vector3.zero;
        Ray ray = ScreenPointToRay(cam, screenPoint);
        var plane = new Plane(rect.rotation * Vector3.back, rect.position);
        float vdot = Vector3.Dot(ray.direction, plane.normal);
        if (MathF.Abs(vdot) < 1E-8f) return false;
        float enter = (-Vector3.Dot(ray.origin, plane.normal) - plane.distance) / vdot;
        worldPoint = ray.GetPoint(enter);
        return true;
    }

    /// <summary>Where a screen point meets the rectangle, in its local space.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? cam, out Vector2 localPoint)
    {
        localPoint = Vector2.zero;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, cam, out Vector3 world)) return false;
        Vector3 l = rect.InverseTransformPoint(world);
        localPoint = new Vector2(l.x, l.y);
        return true;
    }

    /// <summary>True when the screen point falls inside the rectangle.</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? cam)
        => ScreenPointToLocalPointInRectangle(rect, screenPoint, cam, out Vector2 local) && rect.rect.Contains(local);

    /// <summary>The screen point of a world position as a canvas camera sees it.</summary>
    public static Vector2 WorldToScreenPoint(Camera? cam, Vector3 worldPoint)
    {
        if (!cam.Exists()) return new Vector2(worldPoint.x, worldPoint.y);
        Vector3 s = cam!.WorldToScreenPoint(worldPoint);
        return new Vector2(s.x, s.y);
    }
}
