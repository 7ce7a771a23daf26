using Shoal.Engine;

namespace Shoal.Client.AndroidHotFix;

/// <summary>
/// The desktop stand-in for the native loader and the relaunch: nothing is switched and nothing restarts; each
/// request is recorded (and logged) as what the phone would do.
/// </summary>
public sealed class DesktopBootstrap : INativeBootstrap
{
    private readonly List<string> _done = new();

    /// <summary>What it was asked to do, in order.</summary>
    public IReadOnlyList<string> Done
    {
        get
        {
            lock (_done) return _done.ToArray();
        }
    }

    /// <summary>The architecture name it reports.</summary>
    public string Abi { get; set; } = "x86_64";

    public string use_data_dir(string dataPath, string packagePath) => Record("use_data_dir " + dataPath, "the next start would load its libraries from " + dataPath);

    public string get_arch_abi() => Abi;

    public void reboot_app() => Record("reboot_app", "the application would start again in about a second and this process would end");

    private string Record(string entry, string line)
    {
        lock (_done) _done.Add(entry);
        Debug.Log("DesktopBootstrap: " + line + " (no native loader on this platform)");
        return "stand-in";
    }
}
