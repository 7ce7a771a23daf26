using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>
/// A camera that draws, after the main camera, the layers the main camera leaves to others (the main camera draws
/// the water, the scene background and point lights only): it keeps the main camera's pose and lens every frame
/// and clears depth only, so the fish and cannons stand over the ocean.
/// </summary>
public sealed class MainCameraCompanion : Behaviour
{
    /// <summary>Layers it leaves out: the main camera's, and the UI's.</summary>
    public const int Excluded = MaterialGearRender.MainCameraMask | (1 << MaterialGearRender.uilayer);

    public float depthOffset = 1f;

    /// <summary>The layers it may draw (less the excluded ones): two companions at two depths draw one set over the other.</summary>
    public int layers = LayerMask.Everything;

    [NonSerialized] private Camera? _camera;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>() ?? gameObject.AddComponent<Camera>();
        _camera.clearFlags = CameraClearFlags.Depth;
        _camera.cullingMask = layers & ~Excluded;
    }

    protected override void LateUpdate()
    {
        Camera? main = CameraFinder.main;
        if (!main.Exists() || _camera == null || main == _camera) return;
        transform.SetPositionAndRotation(main!.transform.position, main.transform.rotation);
        _camera.fieldOfView = main.fieldOfView;
        _camera.nearClipPlane = main.nearClipPlane;
        _camera.farClipPlane = main.farClipPlane;
        _camera.orthographic = main.orthographic;
        _camera.orthographicSize = main.orthographicSize;
        _camera.rect = main.rect;
        _camera.depth = main.depth + depthOffset;
    }
}
