/*
 * Compares each sound file stored in the app's Content folder with one freshly made by
 * SampleSounds, and checks that the music loop can repeat smoothly. With the environment variable
 * set to 1, the theory first writes the made file and then compares it.
 */
using System.Buffers.Binary;

namespace Shoal.App.Tests;

/// <summary>The sample sounds in the app's content are the ones the code makes (set SHOAL_WRITE_SAMPLE_SOUNDS=1 to write them again).</summary>
public class SampleSoundTests
{
    /// <summary>
    /// Walks up from the test's output folder to the first directory that holds Shoal.sln, so the
    /// files read and written are those of the source tree.
    /// </summary>
    internal static string AppContent()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Shoal.sln"))) return Path.Combine(d.FullName, "src", "Shoal.App", "Content");
        throw new DirectoryNotFoundException("the repository root (Shoal.sln) is not above the test folder");
    }

    public static TheoryData<string> Paths() => new(SampleSounds.Files.Select(f => f.Path));

    [Theory]
    [MemberData(nameof(Paths))]
    public void CheckedInSound_IsTheGeneratedOne(string path)
    {
        byte[] made = SampleSounds.Files.Single(f => f.Path == path).Make();
        string file = Path.Combine(AppContent(), path);
        if (Environment.GetEnvironmentVariable("SHOAL_WRITE_SAMPLE_SOUNDS") == "1")
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, made);
        }
        byte[] stored = File.ReadAllBytes(file);
        Assert.Equal(made.Length, stored.Length);
        // The 44 header bytes must match exactly; only the 16-bit samples after them get slack.
        Assert.Equal(made.AsSpan(0, 44).ToArray(), stored.AsSpan(0, 44).ToArray());
        // Sines and exponentials may round differently on another machine: a sample or two of slack.
        for (int i = 44; i < made.Length; i += 2)
            Assert.InRange(BinaryPrimitives.ReadInt16LittleEndian(stored.AsSpan(i)) - BinaryPrimitives.ReadInt16LittleEndian(made.AsSpan(i)), -2, 2);
    }

    [Fact]
    public void MusicLoop_StartsAndEndsInSilence_SoItJoinsWithoutAClick()
    {
        float[] s = SampleSounds.MusicLoop();
        // Eight seconds at 22050 samples a second make 176400.
        Assert.Equal(8 * SampleSounds.Rate, s.Length);
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f);
        Assert.InRange(s.Max(MathF.Abs), 0.2f, 1f);
    }
}
