using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>Fits its camera's aspect ratio to the screen when it starts.</summary>
public sealed class SmartCamera : Behaviour
{
    protected override void Start()
    {
        Camera? cam = GetComponent<Camera>();
        if (cam.Exists() && Screen.height > 0) cam!.aspect = (float)Screen.width / Screen.height;
    }
}
