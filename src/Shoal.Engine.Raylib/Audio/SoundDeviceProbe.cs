namespace Shoal.Engine.Raylib;

/// <summary>
/// Tells, before the sound library is asked, whether a machine can have a sound device at all. On Linux a
/// device needs a sound card node or a sound server's socket; without either (containers, CI under a virtual
/// display) opening one only fails noisily, or may wait on a server that never answers.
/// </summary>
internal static class SoundDeviceProbe
{
    /// <summary>Why no device can exist here, or null when one may.</summary>
    public static string? WhyNone() => WhyNone(OperatingSystem.IsLinux(), Directory.Exists, File.Exists, Environment.GetEnvironmentVariable);

    /// <summary>The same, over a given file system and environment.</summary>
    public static string? WhyNone(bool linux, Func<string, bool> folderExists, Func<string, bool> fileExists, Func<string, string?> env)
    {
        if (!linux) return null;
        if (folderExists("/dev/snd")) return null;
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return null;
        string? runtime = env("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (fileExists(Path.Combine(runtime, "pulse", "native")) || fileExists(Path.Combine(runtime, "pipewire-0"))))
            return null;
        return "no sound card (/dev/snd) and no sound server socket";
    }
}
