using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// What the panel manager needs from code that lands elsewhere: the template loads of the resource manager, the
/// script views of the script binding, the skeletal-animation runtime, the launcher link and the retry delay the
/// scripts read. Each has a stand-in until its owner sets it.
/// </summary>
public static class PanelHooks
{
    /// <summary>Template loads; the built-in folder (code-built templates first) until the resource manager takes over.</summary>
    public static IViewTemplates Templates { get; set; } = BuiltinViewTemplates.Instance;

    /// <summary>Script views for new views; plain views until the script binding takes over.</summary>
    public static IViewScripts ViewScripts { get; set; } = PlainViewScripts.Instance;

    /// <summary>The skeletal-animation UI graphic, or null where there is no such runtime.</summary>
    public static ISkeletonUi? Skeletons { get; set; }

    /// <summary>Loads an asset (material, skeleton data) from the built-in resources folder by path; null: none.</summary>
    public static Func<string, EngineObject?>? BuiltinAsset { get; set; }

    /// <summary>The launcher's open id handed to the scripts when the loading view shows.</summary>
    public static Func<string?> LauncherOpenId { get; set; } = static () => Framework.AppConst.OpenId;

    /// <summary>Asks the launcher to clean the client's resources (the clean-and-retry button).</summary>
    public static Action? CleanClientResources { get; set; }

    /// <summary>Stores the delay the scripts wait before they retry (the try-again buttons set 0.3 s).</summary>
    public static Action<float> SetRetryDelay { get; set; } = static d => RetryDelay = d;

    /// <summary>The last retry delay stored by the stand-in of <see cref="SetRetryDelay"/>.</summary>
    public static float RetryDelay { get; private set; }

    /// <summary>Back to the stand-ins (tests).</summary>
    internal static void Reset()
    {
        Templates = BuiltinViewTemplates.Instance;
        ViewScripts = PlainViewScripts.Instance;
        Skeletons = null;
        BuiltinAsset = null;
        LauncherOpenId = static () => Framework.AppConst.OpenId;
        CleanClientResources = null;
        SetRetryDelay = static d => RetryDelay = d;
        RetryDelay = 0f;
    }
}
