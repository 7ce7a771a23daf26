namespace Shoal.Engine;

/// <summary>Where asynchronous loads do their file work; tests replace it to run that work when they choose.</summary>
internal static class ContentThreads
{
    private static readonly Action<Action> ThreadPoolRunner = static work => ThreadPool.QueueUserWorkItem(static w => w(), work, false);

    public static Action<Action> Background { get; set; } = ThreadPoolRunner;

    public static void ResetBackground() => Background = ThreadPoolRunner;
}
