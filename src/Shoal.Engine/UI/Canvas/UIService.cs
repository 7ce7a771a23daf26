/*
 * Drives the UI once per frame in EarlyUpdate: Refresh rescales and lays out the root canvases,
 * then steps the running fades. Of hands out the world's service, whose constructor registers
 * Refresh, and Dispose unregisters it and resets the canvas list.
 */
namespace Shoal.Engine;

/// <summary>The world's UI upkeep: canvas scales and root placement follow the screen before Update runs.</summary>
internal sealed class UIService : IDisposable
{
    private readonly World _world;
    /// <summary>
    /// Starting at -1 makes the first Refresh count as a screen change, so scalers apply once at
    /// the start.
    /// </summary>
    private int _w = -1, _h = -1;
    private readonly List<Graphic> _faders = new();

    private UIService(World world)
    {
        _world = world;
        world.AddSystem(FramePhase.EarlyUpdate, Refresh);
    }

    public static UIService Of(World w) => w.GetService(static x => new UIService(x));

    /// <summary>Updates every root canvas; cheap when nothing moved.</summary>
    public void Refresh()
    {
        bool screenChanged = Screen.width != _w || Screen.height != _h;
        _w = Screen.width;
        _h = Screen.height;
        IReadOnlyList<Canvas> canvases = Canvas.all;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            if (!c.isRootCanvas) continue;
            if (screenChanged) c.GetComponent<CanvasScaler>()?.Apply();
            c.UpdateRootLayout();
        }
        // Walks backwards so that removing a finished fade does not skip the next one.
        for (int i = _faders.Count - 1; i >= 0; i--)
            if (!_faders[i].StepFade()) _faders.RemoveAt(i);
    }

    public void AddFader(Graphic g) => _faders.Add(g);

    public void Dispose()
    {
        _world.RemoveSystem(FramePhase.EarlyUpdate, Refresh);
        Canvas.ResetAll();
    }
}
