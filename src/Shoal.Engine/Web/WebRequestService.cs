namespace Shoal.Engine;

/// <summary>
/// The world's running web requests: each frame it moves their progress to their operations and ends the ones whose
/// time limit has passed on the world's clock (so time limits follow the injected clock, like everything else).
/// </summary>
internal sealed class WebRequestService : IDisposable
{
    private readonly World _world;
    private readonly List<WebRequest> _running = new();

    public WebRequestService(World world)
    {
        _world = world;
        world.AddSystem(FramePhase.EarlyUpdate, Tick);
    }

    public void Track(WebRequest r) => _running.Add(r);

    private void Tick()
    {
        if (_running.Count == 0) return;
        double now = Time.realtimeSinceStartupAsDouble;
        for (int i = _running.Count - 1; i >= 0; i--)
        {
            WebRequest r = _running[i];
            if (!r.isDone && now >= r.Deadline) r.EndFromMainThread(WebRequestResult.Timeout, "Request timeout");
            if (r.isDone) _running.RemoveAt(i);
            else r.ReportProgressOnMain();
        }
    }

    public void Dispose()
    {
        _world.RemoveSystem(FramePhase.EarlyUpdate, Tick);
        foreach (WebRequest r in _running.ToArray()) r.Abort();
        _running.Clear();
    }
}
