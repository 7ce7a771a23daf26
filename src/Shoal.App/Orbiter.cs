using Shoal.Engine;

namespace Shoal.App;

/// <summary>Moves its object along a horizontal circle and turns it to face along the path.</summary>
internal sealed class Orbiter : Behaviour
{
    public Vector3 center;
    public float radius = 5f;
    /// <summary>Degrees per second; negative goes clockwise seen from above.</summary>
    public float degreesPerSecond = 45f;
    public float startDegrees;

    protected override void Start() => Place();

    protected override void Update() => Place();

    private void Place()
    {
        float a = (startDegrees + degreesPerSecond * Time.time) * Mathf.Deg2Rad;
        transform.position = center + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius;
        float heading = -(startDegrees + degreesPerSecond * Time.time) + (degreesPerSecond >= 0f ? 0f : 180f);
        transform.rotation = Quaternion.Euler(0f, heading, 0f);
    }
}
