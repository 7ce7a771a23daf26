/*
 * Compares vectors by the length of their difference and rotations by the angle between them in
 * degrees, so small float rounding does not fail a test.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests;

public static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tol = 1e-3f)
    {
        Assert.True((expected - actual).magnitude <= tol, $"expected {expected} got {actual}");
    }

    /// <summary>Same rotation: q and -q are equal.</summary>
    public static void Same(Quaternion expected, Quaternion actual, float tolDegrees = 0.05f)
    {
        float angle = Quaternion.Angle(expected, actual);
        Assert.True(angle <= tolDegrees, $"expected {expected} got {actual} ({angle} degrees apart)");
    }
}
