namespace Shoal.Engine.Raylib;

/// <summary>
/// What particle quads need of the camera that draws them: where it is, its right, up and forward axes in the
/// world, and how tall its viewport is at a distance (for the renderer's smallest and largest on-screen sizes).
/// </summary>
internal readonly struct ParticleView
{
    public readonly Vector3 Eye, Right, Up, Forward;
    public readonly bool Orthographic;
    /// <summary>Perspective: the viewport's height one unit ahead. Orthographic: its height anywhere.</summary>
    public readonly float HeightScale;

    public ParticleView(Vector3 eye, Vector3 right, Vector3 up, Vector3 forward, bool orthographic, float heightScale)
    {
        Eye = eye;
        Right = right;
        Up = up;
        Forward = forward;
        Orthographic = orthographic;
        HeightScale = heightScale;
    }

    public static ParticleView Of(Camera camera)
    {
        Matrix4x4 toWorld = camera.cameraToWorldMatrix;
        // Camera space looks down -Z (after the view's z-flip).
        return new ParticleView(
            toWorld.MultiplyPoint3x4(Vector3.zero),
            toWorld.MultiplyVector(new Vector3(1f, 0f, 0f)).normalized,
            toWorld.MultiplyVector(new Vector3(0f, 1f, 0f)).normalized,
            toWorld.MultiplyVector(new Vector3(0f, 0f, -1f)).normalized,
            camera.orthographic,
            camera.orthographic ? 2f * camera.orthographicSize : 2f * MathF.Tan(camera.fieldOfView * 0.5f * Mathf.Deg2Rad));
    }

    /// <summary>The way from a point to the viewer (the same everywhere for an orthographic camera).</summary>
    public Vector3 TowardViewer(Vector3 at)
    {
        if (Orthographic) return -Forward;
        Vector3 d = Eye - at;
        return d.sqrMagnitude > 1E-12f ? d.normalized : -Forward;
    }

    /// <summary>The viewport's height in world units at a point; 0 behind a perspective camera.</summary>
    public float ViewportHeightAt(Vector3 at) => Orthographic ? HeightScale : MathF.Max(0f, Vector3.Dot(at - Eye, Forward)) * HeightScale;

    /// <summary>A size kept between two fractions of the viewport's height at a point.</summary>
    public float ClampSize(float size, Vector3 at, float minFraction, float maxFraction)
    {
        float h = ViewportHeightAt(at);
        if (h <= 0f) return size;
        float min = MathF.Max(0f, minFraction) * h;
        float max = MathF.Max(min, maxFraction * h);
        return Math.Clamp(size, min, max);
    }
}
