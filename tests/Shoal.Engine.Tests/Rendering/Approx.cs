/*
 * Compares vectors and floats within an absolute tolerance; vectors are judged by the distance
 * between them, not per component, and a NaN difference fails the check.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Rendering;

internal static class Approx
{
    public static void Equal(Vector3 expected, Vector3 actual, float tolerance = 1E-3f)
    {
        float d = (expected - actual).magnitude;
        Assert.True(d <= tolerance, $"expected {expected:F4} but got {actual:F4} (off by {d})");
    }

    public static void Equal(float expected, float actual, float tolerance = 1E-3f)
        => Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected} but got {actual}");
}
