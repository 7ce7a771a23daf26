namespace Shoal.Client.AndroidHotFix;

/// <summary>The native loader the hot fix talks to.</summary>
public static class Bootstrap
{
    /// <summary>
    /// The loader in use. This desktop build has no Android package, native loader or alarm service: the stand-in
    /// records what it would do, and the phone build puts its native loader here.
    /// </summary>
    public static INativeBootstrap Native { get; set; } = new DesktopBootstrap();

    public static string use_data_dir(string dataPath, string packagePath) => Native.use_data_dir(dataPath, packagePath);

    public static string get_arch_abi() => Native.get_arch_abi();

    public static void reboot_app() => Native.reboot_app();
}
