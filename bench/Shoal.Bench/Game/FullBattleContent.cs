using System.Runtime.CompilerServices;

namespace Shoal.Bench.Game;

/// <summary>Where the full battle finds the app's packed content and keeps its data: the Shoal.App build of this configuration.</summary>
internal static class FullBattleContent
{
    /// <summary>src/Shoal.App/bin/CONFIGURATION/net10.0/Content, found from this source file's place in the repository.</summary>
    public static string Folder([CallerFilePath] string here = "")
    {
        string repo = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", ".."));
#if DEBUG
        const string configuration = "Debug";
#else
        const string configuration = "Release";
#endif
        string folder = Path.Combine(repo, "src", "Shoal.App", "bin", configuration, "net10.0", "Content");
        if (!Directory.Exists(folder)) throw new InvalidOperationException("FullBattleContent: no packed content at " + folder + "; build Shoal.App in " + configuration + " first");
        return folder;
    }

    /// <summary>A fresh data folder for one run (the boot downloads its resources there), so no run reads another's.</summary>
    public static void UseFreshDataFolder() =>
        Shoal.Engine.Application.persistentDataPath = Directory.CreateTempSubdirectory("shoal-full-battle-").FullName;
}
