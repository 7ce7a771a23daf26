/*
 * Fixes each platform to an explicit number, so declaration order does not affect values.
 */
namespace Shoal.Engine;

/// <summary>The platforms the client knows.</summary>
public enum RuntimePlatform
{
    WindowsEditor = 7,
    WindowsPlayer = 2,
    OSXEditor = 0,
    OSXPlayer = 1,
    IPhonePlayer = 8,
    Android = 11,
    LinuxPlayer = 13,
    LinuxEditor = 16,
}
