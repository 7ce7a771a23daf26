namespace Shoal.Engine.Raylib;

/// <summary>
/// Everything a window frame does to draw except the GPU's part, for a run without a window: in the render phase
/// each active camera is opened, its draw list built (culling, sorting, instanced batches), its seen renderers
/// told they will render, and closed; then the UI's draw list is built. The draws it would make are counted in
/// <see cref="DrawCounts"/>, as the window counts its own.
/// </summary>
public sealed class HeadlessDrawPass : IDisposable
{
    private readonly World _world;
    private readonly List<Camera> _cameras = new();
    // One list per level of nesting: a camera drawn while another draws (a mirror) gets its own.
    private readonly List<DrawList> _lists = new();
    private readonly UIDrawList _ui = new();
    private readonly Action _draw;
    private int _depth;

    private HeadlessDrawPass(World world)
    {
        _world = world;
        _draw = Draw;
    }

    /// <summary>Adds the pass to the world's render phase; disposing it takes it out.</summary>
    public static HeadlessDrawPass Attach(World world)
    {
        var pass = new HeadlessDrawPass(world);
        world.AddSystem(FramePhase.Render, pass._draw);
        Camera.renderHook = pass.DrawCamera;
        return pass;
    }

    /// <summary>Items the main camera's last draw list held (for checks that the scene is drawn at all).</summary>
    public int LastItems { get; private set; }

    public void Dispose()
    {
        _world.RemoveSystem(FramePhase.Render, _draw);
        if (Camera.renderHook == DrawCamera) Camera.renderHook = null;
    }

    private void Draw()
    {
        RenderRegistry registry = RenderRegistry.Current;
        foreach (Renderer r in registry.Renderers) r.isVisible = false;
        _cameras.Clear();
        _cameras.AddRange(registry.CamerasByDepth);
        int items = 0;
        foreach (Camera c in _cameras)
        {
            if (!c.isActiveAndEnabled) continue;
            c.BeginRender();
            try
            {
                items = Math.Max(items, DrawCamera(c, registry));
            }
            catch (Exception e)
            {
                Debug.LogError($"HeadlessDrawPass: drawing camera {c.name} failed: {e.Message}");
            }
            finally
            {
                c.EndRender();
            }
        }
        LastItems = items;
        _ui.Build();
        DrawCounts.Draw(_ui.batches.Length);
        DrawCounts.EndFrame();
    }

    private void DrawCamera(Camera camera)
    {
        if (World.HasCurrent) DrawCamera(camera, RenderRegistry.Current);
    }

    private int DrawCamera(Camera camera, RenderRegistry registry)
    {
        while (_lists.Count <= _depth) _lists.Add(new DrawList());
        DrawList list = _lists[_depth];
        _depth++;
        try
        {
            list.Build(camera, registry.QueuedDraws);
            list.NotifySeen(camera);
            IReadOnlyList<DrawItem> drawn = list.Items;
            for (int i = 0; i < drawn.Count;)
            {
                int run = DrawList.RunLength(drawn, i, drawn.Count);
                DrawCounts.Run(run);
                i += run;
            }
            return drawn.Count;
        }
        finally
        {
            _depth--;
        }
    }
}
