using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>Runs a dialog's action; a failure in it (often a script's) is logged, not thrown into the button.</summary>
internal static class DialogActions
{
    public static void Run(Action? action, string where)
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Debug.LogError($"{where}: the button's action failed: {e.Message}");
            Debug.LogException(e);
        }
    }
}
