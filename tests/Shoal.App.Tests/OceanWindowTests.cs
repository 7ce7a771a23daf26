/*
 * The built app runs as a separate process twice, for 20 and for 50 frames, and each run leaves a
 * screenshot of its window. The test loads both pictures and compares statistics of their middle
 * part: blue must outweigh red, the blue must vary from pixel to pixel, and the two pictures must
 * differ. Shot does the launching and loading, and AppDll finds the app's build output, which must
 * exist before the test runs.
 */
using System.Diagnostics;
using System.Runtime.CompilerServices;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>The app in a real window draws the ocean and the ocean moves (runs where there is a display).</summary>
[Trait("Category", "Display")]
public class OceanWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("shoal-ocean-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [DisplayFact]
    public void TheOcean_IsDrawn_AndMovesBetweenTwoFrames()
    {
        Color32[] early = Shot(20, out int w, out int h);
        Color32[] late = Shot(50, out _, out _);

        // The middle of the view is open water (the cannons stand at the corners).
        double blue = 0, red = 0, spread = 0, moved = 0;
        int n = 0;
        var values = new List<double>();
        // For a 640 by 360 picture this covers x 240 to 399 and y 135 to 224, so n ends at 14400.
        for (int y = h * 3 / 8; y < h * 5 / 8; y++)
            for (int x = w * 3 / 8; x < w * 5 / 8; x++)
            {
                // Both arrays are indexed with the first picture's width, which holds because each
                // run is given the same --size.
                Color32 a = early[y * w + x], b = late[y * w + x];
                blue += a.b;
                red += a.r;
                values.Add(a.b);
                moved += Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b);
                n++;
            }
        double mean = values.Average();
        // This is the standard deviation of the blue channel, which is 0 for a single flat colour.
        spread = Math.Sqrt(values.Sum(v => (v - mean) * (v - mean)) / n);
        Assert.True(blue > red * 1.3, $"the water is not blue (red {red / n:F0}, blue {blue / n:F0})");
        Assert.True(spread > 4, $"the water is flat colour (spread {spread:F1})");
        // The change is summed over three channels, so a mean above 3 is about one level per
        // channel.
        Assert.True(moved / n > 3, $"the water did not move between the frames (mean change {moved / n:F1})");
    }

    /// <summary>
    /// Runs the app for the given number of frames and returns its screenshot's pixels with their
    /// size. The frame count is part of the file name, so the second shot does not overwrite the
    /// first.
    /// </summary>
    private Color32[] Shot(int frames, out int width, out int height)
    {
        string png = Path.Combine(_dir, $"ocean-{frames}.png");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[] { AppDll(), "--ocean-bench", "0", "--size", "640x360", "--frames", frames.ToString(), "--screenshot", png })
            start.ArgumentList.Add(a);
        using Process p = Process.Start(start)!;
        // Both streams are drained while the process runs; a full pipe would block the app and
        // turn the wait into a timeout.
        Task<string> output = p.StandardOutput.ReadToEndAsync();
        Task<string> errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            // Passing true ends the app's child processes as well, so none outlives the test.
            p.Kill(true);
            Assert.Fail("the app did not finish");
        }
        Assert.True(p.ExitCode == 0, $"the app failed: {errors.Result}");
        Assert.DoesNotContain("drawn flat", output.Result);
        var tex = new Texture2D(2, 2);
        Assert.True(tex.LoadImage(File.ReadAllBytes(png)));
        width = tex.width;
        height = tex.height;
        return tex.GetPixels32();
    }

    // tests/Shoal.App.Tests/bin/<configuration>/<framework>/ beside src/Shoal.App/bin/<configuration>/<framework>/.
    private static string AppDll([CallerFilePath] string here = "")
    {
        // The test's own output folder supplies the framework name and, one level up, the
        // configuration, so the app started comes from the matching build.
        var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string repo = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", ".."));
        return Path.Combine(repo, "src", "Shoal.App", "bin", bin.Parent!.Name, bin.Name, "Shoal.App.dll");
    }
}
