using Shoal.Client.Framework;
using Shoal.Client.MarluneLAU;
using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// What the panel manager takes from the rest of the client, replaceable for tests and for code that lands later:
/// the template loads (the resource manager), the script views (the script binding sets its own), the
/// skeletal-animation runtime (none yet), the built-in assets, the launcher link and the retry delay the scripts read.
/// </summary>
public static class PanelHooks
{
    /// <summary>Template loads: code-built templates, else the resource manager, else the built-in folder.</summary>
    public static IViewTemplates Templates { get; set; } = ResourceViewTemplates.Instance;

    /// <summary>Script views for new views; plain views until the script binding takes over.</summary>
    public static IViewScripts ViewScripts { get; set; } = PlainViewScripts.Instance;

    /// <summary>The skeletal-animation UI graphic, or null where there is no such runtime.</summary>
    public static ISkeletonUi? Skeletons { get; set; }

    /// <summary>Loads an asset (material, skeleton data) from the built-in resources folder by path; null: none.</summary>
    public static Func<string, EngineObject?>? BuiltinAsset { get; set; } = static path => BuiltInResources.Load(path, typeof(EngineObject));

    /// <summary>The launcher's open id handed to the scripts when the loading view shows.</summary>
    public static Func<string?> LauncherOpenId { get; set; } = static () => MsgHandler.OPENID;

    /// <summary>Asks the launcher to clean the client's resources (the clean-and-retry button); none until the launcher link has it.</summary>
    public static Action? CleanClientResources { get; set; }

    /// <summary>Stores the delay the scripts wait before they retry (the try-again buttons set 0.3 s).</summary>
    public static Action<float> SetRetryDelay { get; set; } = static d => GameManager.g_fDelayTime = d;

    /// <summary>Back to the defaults (tests).</summary>
    internal static void Reset()
    {
        Templates = ResourceViewTemplates.Instance;
        ViewScripts = PlainViewScripts.Instance;
        Skeletons = null;
        BuiltinAsset = static path => BuiltInResources.Load(path, typeof(EngineObject));
        LauncherOpenId = static () => MsgHandler.OPENID;
        CleanClientResources = null;
        SetRetryDelay = static d => GameManager.g_fDelayTime = d;
    }
}
