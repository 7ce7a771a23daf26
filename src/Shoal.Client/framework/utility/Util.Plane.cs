using Shoal.Engine;

namespace Shoal.Client.Framework;

public static partial class Util
{
    private static Plane referencePlane = new(new Vector3(0f, 1f, 0f), new Vector3(0f, 1f, 0f));
    private static Camera? m_fishCamera;

    /// <summary>The horizontal plane of the last height projection.</summary>
    public static Plane ReferencePlane => referencePlane;

    /// <summary>The camera of "SecondCamera/MainCamera", cached until it is destroyed; null when either object is missing.</summary>
    public static Camera? FishCamera
    {
        get
        {
            if (m_fishCamera.Exists()) return m_fishCamera;
            m_fishCamera = GameObject.Find("SecondCamera")?.transform.Find("MainCamera")?.GetComponent<Camera>();
            return m_fishCamera;
        }
    }

    /// <summary>
    /// Projects a screen point (or a world point through its screen point) along the fish camera's line of sight onto
    /// the plane y = height. True only inside the field: -1 - G_X &lt; x &lt; G_X + 1 and 2 - G_Z &lt; z &lt; G_Z + 1.
    /// </summary>
    public static bool GetPlanePoint(Vector3 pos, ref Vector3 result, bool isWorldPos, float planeHight)
    {
        referencePlane.distance = -Vector3.Dot(referencePlane.normal, new Vector3(0f, planeHight, 0f));
        Camera? cam = FishCamera;
        if (cam == null)
        {
            Debug.LogError("not get p FishCamera == null");
            return false;
        }
        if (isWorldPos) pos = cam.WorldToScreenPoint(pos);
        Ray ray = cam.ScreenPointToRay(pos);
        if (!referencePlane.Raycast(ray, out float enter)) return false;
        result = ray.GetPoint(enter);
        float gx = Bullet.G_X;
        float gz = Bullet.G_Z;
        return result.z < gz + 1f && result.z > 2f - gz && result.x < gx + 1f && result.x > -1f - gx;
    }

    /// <summary>Projects onto the given plane with no field test; result (0, 0, 0) when the ray misses it.</summary>
    public static bool GetPlanePoint(Vector3 pos, ref Vector3 result, bool isWorldPos, Plane plane)
    {
        Camera? cam = FishCamera;
        if (cam == null) return false;
        if (isWorldPos) pos = cam.WorldToScreenPoint(pos);
        Ray ray = cam.ScreenPointToRay(pos);
        if (plane.Raycast(ray, out float enter))
        {
            result = ray.GetPoint(enter);
            return true;
        }
        result = Vector3.zero;
        return false;
    }
}
