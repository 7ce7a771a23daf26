using Shoal.Engine;

namespace Shoal.App;

/// <summary>Moves its object along a horizontal circle, turning it to face along the path.</summary>
internal sealed class Orbiter : Behaviour
{
    public Vector3 center;
    public float radius = 5f;
    /// <summary>Degrees per second; positive runs from +X towards +Z (anticlockwise seen from above).</summary>
    public float degreesPerSecond = 45f;
    public float startDegrees;
    /// <summary>Extra turn about the object's X axis (90 lays a sprite flat, face up).</summary>
    public float tilt;
    /// <summary>Extra turn about +Y, for objects whose nose is not their +Z (-90 for a nose along +X).</summary>
    public float yawOffset;

    protected override void Start() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        float degrees = startDegrees + degreesPerSecond * Time.time;
        float a = degrees * Mathf.Deg2Rad;
        transform.position = center + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius;
        // A turn about +Y is clockwise seen from above in our left-handed world, so -degrees points +Z along
        // the circle's anticlockwise tangent; the other way round adds a half turn.
        float heading = -degrees + (degreesPerSecond >= 0f ? 0f : 180f) + yawOffset;
        transform.rotation = Quaternion.Euler(tilt, heading, 0f);
    }
}
