using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Battle;

public partial class GameSceneManager
{
    private const float ScreenTestHeight = 17f;
    private const float UiSceneOffsetZ = 25f;

    /// <summary>The canvas position of a world point as the fish camera sees it; (0, 0) without the cameras or canvas.</summary>
    public Vector2 GetUIPos(Vector3 _worldPos)
    {
        Camera? fish = FishCamera;
        if (fish == null) return Vector2.zero;
        Vector3 s = fish.WorldToScreenPoint(_worldPos);
        return CanvasPoint(new Vector2(s.x, s.y), out Vector2 local) ? local : Vector2.zero;
    }

    /// <summary>[x, y] of the fish's canvas position; [-1, -1] when the fish or its object is gone.</summary>
    public float[] GetPlaneScreenPos(int enemyId)
    {
        GameObject? go = GetEnemy(enemyId);
        if (!go.Exists())
        {
            Debug.Log("GetPlaneScreenPos p == null || p.BaseObj == null");
            return new[] { -1f, -1f };
        }
        Vector2 ui = GetUIPos(go!.transform.position);
        return new[] { ui.x, ui.y };
    }

    /// <summary>[x, y] of the canvas position of a screen point; [0, 0] without the canvas or the UI camera.</summary>
    public float[] GetMouseInUIPos(Vector2 _screenPos)
        => CanvasPoint(_screenPos, out Vector2 local) ? new[] { local.x, local.y } : new[] { 0f, 0f };

    /// <summary>
    /// The canvas position (z 0) of the active object of that name; the flag tells whether the canvas, the UI camera
    /// and the object all exist.
    /// </summary>
    public Vector3 Get3dObjUiPos(string _uiObjName, out bool _getOk)
    {
        _getOk = false;
        GameObject? go = string.IsNullOrEmpty(_uiObjName) ? null : GameObject.Find(_uiObjName);
        if (CamRect == null || UirootCamera == null || go == null) return Vector3.zero;
        _getOk = true;
        Vector2 ui = GetUIPos(go.transform.position);
        return new Vector3(ui.x, ui.y, 0f);
    }

    /// <summary>Where the fish camera sees the UI object on the plane of that height; (0, 0, 0) when it cannot tell.</summary>
    public Vector3 GetUiToScenePos(Transform? uiTrans, int height)
        => uiTrans.Exists() ? UiPointOnPlane(uiTrans!.position, height, out _) : Vector3.zero;

    /// <summary>
    /// The same for a point of the UI, moved 25 lower in z; a conversion that cannot be made (no camera, a ray
    /// that misses the plane) answers (0, 0, 0) without the offset, never a point that looks real.
    /// </summary>
    public Vector3 GetUiPosToScenePos(Vector3 pos3D, int height)
    {
        Vector3 p = UiPointOnPlane(pos3D, height, out bool ok);
        if (!ok) return Vector3.zero;
        if (pos3D != Vector3.zero) p.z -= UiSceneOffsetZ;
        return p;
    }

    /// <summary>Whether a world point, seen on the plane at height 17, lies strictly inside the arena.</summary>
    public bool IsPointInScreen(Vector3 _pos)
    {
        Vector3 p = Vector3.zero;
        if (FishCamera != null) Util.GetPlanePoint(_pos, ref p, true, ScreenTestHeight);
        return p.z > -Bullet.G_Z && p.z < Bullet.G_Z && p.x > -Bullet.G_X && p.x < Bullet.G_X;
    }

    private bool CanvasPoint(Vector2 screen, out Vector2 local)
    {
        local = Vector2.zero;
        GameObject? canvas = CamRect;
        Camera? ui = UirootCamera;
        if (canvas == null || ui == null) return false;
        if (canvas.transform is not RectTransform rect) return false;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, screen, ui, out local);
        return true;
    }

    private static Vector3 UiPointOnPlane(Vector3 uiWorld, int height, out bool ok)
    {
        ok = false;
        // The UI camera is looked up on each call: the UI may have been rebuilt since the last one.
        Camera? ui = FindUiCamera();
        Camera? fish = FishCamera;
        if (fish == null) return Vector3.zero;
        Vector3 s = ui != null ? ui.WorldToScreenPoint(uiWorld) : uiWorld;
        var plane = new Plane(Vector3.up, new Vector3(0f, height, 0f));
        Ray ray = fish.ScreenPointToRay(s);
        if (!plane.Raycast(ray, out float enter)) return Vector3.zero;
        ok = true;
        return ray.GetPoint(enter);
    }
}
