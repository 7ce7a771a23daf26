/*
 * Checks which capture paths CapturePath.Resolve accepts: those ending up under the persistent
 * data folder or the temporary cache folder come back as full paths, the others as null. Each test
 * points the process-wide data path at its own folder, and Dispose puts the old one back.
 */
using Shoal.Engine;
using Shoal.Engine.Raylib;

namespace Shoal.App.Tests;

public class CapturePathTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the path from before the
    /// switch.
    /// </summary>
    private readonly string _saved = Application.persistentDataPath;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "shoal-capture-test", "data");

    public CapturePathTests() => Application.persistentDataPath = _data;

    public void Dispose() => Application.persistentDataPath = _saved;

    [Fact]
    public void RelativePaths_LandInTheDataFolder()
        => Assert.Equal(Path.Combine(_data, "shots", "a.png"), CapturePath.Resolve("shots/a.png"));

    [Fact]
    public void PathsInsideTheAppFolders_Pass()
    {
        Assert.Equal(Path.Combine(_data, "b.png"), CapturePath.Resolve(Path.Combine(_data, "b.png")));
        string temp = Path.Combine(Path.GetFullPath(Application.temporaryCachePath), "c.png");
        Assert.Equal(temp, CapturePath.Resolve(temp));
    }

    /// <summary>
    /// The second case goes one folder down and two up, ending just above the data folder.
    /// </summary>
    [Theory]
    [InlineData("../escape.png")]
    [InlineData("shots/../../escape.png")]
    [InlineData("/etc/cron.d/x.png")]
    public void PathsLeavingTheAppFolders_AreRefused(string path) => Assert.Null(CapturePath.Resolve(path));

    /// <summary>
    /// "data-other" begins with the text "data", so comparing prefixes without a closing separator
    /// would let it through.
    /// </summary>
    [Fact]
    public void ASiblingFolderWithTheSamePrefix_IsRefused()
        => Assert.Null(CapturePath.Resolve(_data + "-other/x.png"));
}
