using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// The road by which the platform side (a phone bridge, the desktop stand-in, a test) sends the client a message:
/// a method name and one text, handled by the registered <see cref="ContextManager"/> on the main thread.
/// </summary>
public static class PlatformMessages
{
    /// <summary>The message names the client accepts.</summary>
    public static IEnumerable<string> Names => ContextManager.Messages.Keys;

    /// <summary>
    /// Delivers a message. On the main thread it is handled at once and the result tells whether it was accepted;
    /// from another thread it is queued for the main thread's next drain and true means queued. A name outside
    /// the table, or no registered context manager, is logged and refused.
    /// </summary>
    public static bool Deliver(string message, string? argument = null)
    {
        if (World.HasCurrent && !MainThread.IsMainThread)
        {
            MainThread.Post(() => Deliver(message, argument));
            return true;
        }
        ContextManager? context = AppFacade.Instance.GetManager<ContextManager>(ManagerName.Context);
        if (!context.Exists())
        {
            Debug.LogWarning("PlatformMessages.Deliver: no context manager is registered for " + ContextManager.Printable(message));
            return false;
        }
        try
        {
            return context!.Receive(message, argument);
        }
        catch (Exception e)
        {
            Debug.LogError("PlatformMessages.Deliver: handling " + ContextManager.Printable(message) + " failed: " + e.Message);
            return false;
        }
    }
}
