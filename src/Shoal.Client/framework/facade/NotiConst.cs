/*
 * Names notifications by shared string keys; StartUpCommand binds DISPATCH_MESSAGE and
 * DISPATCH_UI_EVENT to command types. The values are compile-time constants, so other assemblies
 * using them need rebuilding after a change.
 */
namespace Shoal.Client.Framework;

/// <summary>The notification names.</summary>
public static class NotiConst
{
    public const string START_UP = "StartUp";
    public const string DISPATCH_MESSAGE = "DispatchMessage";
    public const string BOOT_MESSAGE = "BootMessage";
    public const string BOOT_PROGRESS = "BootProgress";
    public const string BOOT_SMALLPROGRESS = "BootSmallProgress";
    public const string BOOT_ERROR = "BootError";
    public const string DOWNLOAD_FILE = "DownLoadFile";
    public const string DISPATCH_UI_EVENT = "DispatchUIEvent";
    public const string LOADING_TIPS = "loadingTips";
}
