using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>The main camera as the rendering code sees it: an override when one is set and alive, else the engine's main camera.</summary>
public static class CameraFinder
{
    /// <summary>An override for the main camera.</summary>
    public static Camera? ms_main;
    /// <summary>The override's transform.</summary>
    public static Transform? mainTransform;
    /// <summary>Cached position of the override.</summary>
    public static Vector3 mainPos;
    /// <summary>Cached forward direction of the override.</summary>
    public static Vector3 mainForward;
    /// <summary>Cached rotation of the override.</summary>
    public static Quaternion mainRot;
    /// <summary>Cached field of view of the override.</summary>
    public static float mainFov;
    /// <summary>Cached: the override exists and is active and enabled.</summary>
    public static bool isMainActiveAndEnabled;
    public static float nearClip = -1f, farClip = -1f;
    public const float CAN_VIEW_NEAR_CLIP = 0.3f;

    /// <summary>The main camera.</summary>
    public static Camera? main
    {
        get => ms_main.Exists() ? ms_main : Camera.main;
        set
        {
            ms_main = value;
            mainTransform = value.Exists() ? value!.transform : null;
        }
    }

    /// <summary>Caches the override's pose and lens.</summary>
    public static void OnBeforeLateUpate()
    {
        if (mainTransform.Exists())
        {
            mainPos = mainTransform!.position;
            mainForward = mainTransform.forward;
            mainRot = mainTransform.rotation;
            if (ms_main.Exists()) mainFov = ms_main!.fieldOfView;
        }
        isMainActiveAndEnabled = ms_main.Exists() && ms_main!.isActiveAndEnabled;
    }
}
