using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>What the plane projection needs of the fish camera: its screen point of a world point and its ray through a screen point.</summary>
public interface IPlaneCamera
{
    Vector3 WorldToScreenPoint(Vector3 position);

    Ray ScreenPointToRay(Vector3 position);
}
