using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Battle;

/// <summary>
/// Makes the camera of its object the battle's fish camera: the plane projections find it on
/// "SecondCamera/MainCamera" and see through the camera beside it.
/// </summary>
public sealed class FishCameraLens : Behaviour, IPlaneCamera
{
    private Camera? _camera;

    private Camera? Lens => _camera.Exists() ? _camera : _camera = GetComponent<Camera>();

    public Vector3 WorldToScreenPoint(Vector3 position) => Lens?.WorldToScreenPoint(position) ?? Vector3.zero;

    public Ray ScreenPointToRay(Vector3 position) => Lens?.ScreenPointToRay(position) ?? new Ray(Vector3.zero, Vector3.down);
}
