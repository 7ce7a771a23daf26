namespace Shoal.App.Tests;

/// <summary>
/// A long run that the default test run skips: it runs when SHOAL_SOAK_FRAMES gives its length in frames
/// (.ci/run gives a shorter one; run it by hand with 100000 for the full soak).
/// </summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public const string FramesVariable = "SHOAL_SOAK_FRAMES";

    public SoakFactAttribute()
    {
        if (Frames == null) Skip = "a soak: set " + FramesVariable + " to its frames to run it";
    }

    /// <summary>The frames asked for, or null.</summary>
    public static int? Frames =>
        int.TryParse(Environment.GetEnvironmentVariable(FramesVariable), out int n) && n > 0 ? n : null;
}
