using Shoal.Client.Framework;
using Shoal.Client.Net;
using Shoal.Engine;

namespace Shoal.App;

/// <summary>
/// Loads the settings of a run: the built-in values, then "settings.txt" in the application's data folder, then the
/// one in the persistent data folder, then the --set pairs; a later value wins. The connection code's own settings
/// (public exponent, default packet key) go to <see cref="NetConfig"/>, everything else to <see cref="AppSettings"/>.
/// Values are never logged.
/// </summary>
internal static class SettingsFeed
{
    public static void Load(IEnumerable<KeyValuePair<string, string>> commandLine)
    {
        ApplyFile(Path.Combine(Application.dataPath, AppSettings.FileName));
        ApplyFile(Path.Combine(Application.persistentDataPath, AppSettings.FileName));
        Apply(commandLine);
    }

    /// <summary>Applies the pairs in order; the short connection names (host, port, rsaModulus) mean the application's settings.</summary>
    public static void Apply(IEnumerable<KeyValuePair<string, string>> settings, string? where = null)
    {
        foreach (KeyValuePair<string, string> kv in settings)
        {
            if (NetConfig.IsOwnSetting(kv.Key))
            {
                NetConfig.Apply(kv.Key, kv.Value);
                continue;
            }
            string name = NetSettings.SettingName(kv.Key) ?? kv.Key;
            AppSettings.Apply([new KeyValuePair<string, string>(name, kv.Value)], where);
        }
    }

    private static void ApplyFile(string path)
    {
        foreach (AppSettings.SettingsLine line in AppSettings.ReadFile(path)) Apply([line.Pair], line.Where);
    }
}
