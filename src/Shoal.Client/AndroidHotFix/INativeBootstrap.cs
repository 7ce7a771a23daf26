namespace Shoal.Client.AndroidHotFix;

/// <summary>
/// The native loader "bootstrap" and the Android relaunch: where the next start loads its libraries from, the
/// processor's architecture name, and restarting the application.
/// </summary>
public interface INativeBootstrap
{
    /// <summary>Makes the next start load from this folder; returns the loader's answer.</summary>
    string use_data_dir(string dataPath, string packagePath);

    /// <summary>The processor architecture name used in the library archive names.</summary>
    string get_arch_abi();

    /// <summary>Starts the application again about a second later and ends this process.</summary>
    void reboot_app();
}
