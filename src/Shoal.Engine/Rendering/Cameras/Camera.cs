namespace Shoal.Engine;

/// <summary>
/// A view into the world: a projection (perspective or orthographic), a viewport on the screen or a target
/// texture, what it clears to, which layers it sees, and command buffers at points of its drawing. Enabled
/// cameras of active objects are listed by depth; the backend draws them in that order. Space conversions live in
/// the other half of this class (Camera.Projection.cs).
/// </summary>
public sealed partial class Camera : Behaviour
{
    private float _depth;
    [NonSerialized] private readonly Dictionary<CameraEvent, List<CommandBuffer>> _buffers = new();
    [NonSerialized] internal long RegistryOrder;

    /// <summary>Layers the camera draws (bit mask).</summary>
    public int cullingMask = -1;
    /// <summary>How the camera lights what it draws.</summary>
    public RenderingPath renderingPath = RenderingPath.UsePlayerSettings;
    /// <summary>How opaque objects are ordered.</summary>
    public OpaqueSortMode opaqueSortMode = OpaqueSortMode.Default;
    /// <summary>Layers whose pointer events the camera sends (bit mask).</summary>
    public int eventMask = -1;
    /// <summary>What is cleared before drawing.</summary>
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    /// <summary>The colour cleared to.</summary>
    public Color backgroundColor = new(0.19215687f, 0.3019608f, 0.4745098f, 0f);
    /// <summary>The texture drawn into instead of the screen; null is the screen.</summary>
    public RenderTexture? targetTexture;
    /// <summary>Extra textures made for shaders.</summary>
    public DepthTextureMode depthTextureMode;
    /// <summary>Whether high-range colour is allowed.</summary>
    public bool allowHDR = true;
    /// <summary>Whether multisampling is allowed.</summary>
    public bool allowMSAA = true;
    /// <summary>Whether occlusion culling is used.</summary>
    public bool useOcclusionCulling = true;
    /// <summary>Per-layer far distances (0 = the far plane).</summary>
    public float[] layerCullDistances = new float[32];
    /// <summary>Whether layer distances are measured as spheres.</summary>
    public bool layerCullSpherical;

    /// <summary>The camera being drawn right now (set by the backend), or null.</summary>
    public static Camera? current { get; internal set; }

    /// <summary>The backend's drawing of one camera on demand; headless it is null and Render only counts.</summary>
    public static Action<Camera>? renderHook { get; set; }

    /// <summary>Called by the backend before a camera culls.</summary>
    public static Action<Camera>? onPreCull;
    /// <summary>Called by the backend before a camera draws.</summary>
    public static Action<Camera>? onPreRender;
    /// <summary>Called by the backend after a camera drew.</summary>
    public static Action<Camera>? onPostRender;

    /// <summary>Draw order among cameras: lower depth draws first.</summary>
    public float depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            RenderRegistry.Existing?.CameraDepthChanged();
        }
    }

    /// <summary>How many times Render was asked for (headless tests read it).</summary>
    [field: NonSerialized]
    public int renderRequestCount { get; private set; }

    /// <summary>The shader drawn in place of the materials' by RenderWithShader or SetReplacementShader, or null.</summary>
    [field: NonSerialized]
    public Shader? replacementShader { get; private set; }

    /// <summary>The shader tag that selects what the replacement shader replaces.</summary>
    [field: NonSerialized]
    public string replacementTag { get; private set; } = string.Empty;

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            RenderRegistry? reg = RenderRegistry.Existing;
            if (reg == null) return null;
            foreach (Camera c in reg.Cameras)
                if (c.CompareTag("MainCamera")) return c;
            return null;
        }
    }

    /// <summary>Every enabled camera, by depth.</summary>
    public static Camera[] allCameras => RenderRegistry.Existing?.CamerasByDepth.ToArray() ?? Array.Empty<Camera>();

    /// <summary>Number of enabled cameras.</summary>
    public static int allCamerasCount => RenderRegistry.Existing?.Cameras.Count ?? 0;

    /// <summary>Fills an array with the enabled cameras by depth; returns how many were written.</summary>
    public static int GetAllCameras(Camera[] into)
    {
        IReadOnlyList<Camera> list = RenderRegistry.Existing?.CamerasByDepth ?? Array.Empty<Camera>();
        int n = Math.Min(into.Length, list.Count);
        for (int i = 0; i < n; i++) into[i] = list[i];
        return n;
    }

    /// <summary>
    /// Draws the camera now: opens the render (current camera, pre-cull and pre-render callbacks), lets the
    /// backend's hook draw (headless: culls and tells the seen renderers' listeners), then closes it.
    /// </summary>
    public void Render()
    {
        renderRequestCount++;
        Camera? outer = current;
        BeginRender();
        try
        {
            Action<Camera>? hook = renderHook;
            if (hook != null) hook(this);
            else NotifySeenRenderers();
        }
        catch (Exception e)
        {
            Debug.LogError($"Camera.Render: drawing {name} failed: {e.Message}");
            Debug.LogException(e);
        }
        finally
        {
            EndRender();
            current = outer;
        }
    }

    private static readonly List<Renderer> SeenScratch = new();

    private void NotifySeenRenderers()
    {
        int start = SeenScratch.Count;
        try
        {
            CameraCuller.Cull(this, SeenScratch);
            for (int i = start; i < SeenScratch.Count; i++)
            {
                current = this;
                SeenScratch[i].NotifyWillRender();
            }
        }
        finally
        {
            SeenScratch.RemoveRange(start, SeenScratch.Count - start);
        }
    }

    /// <summary>
    /// Opens one drawing of this camera: it becomes Camera.current, and the pre-cull and pre-render callbacks run
    /// (the static ones, then the listeners on its object). The backend brackets each camera it draws with this
    /// and <see cref="EndRender"/>; its per-renderer step is <see cref="Renderer.NotifyWillRender"/>.
    /// </summary>
    public void BeginRender()
    {
        current = this;
        Notify(onPreCull, static l => l.OnPreCull());
        current = this;
        Notify(onPreRender, static l => l.OnPreRender());
        current = this;
    }

    /// <summary>Closes one drawing: the post-render callbacks run and Camera.current is cleared.</summary>
    public void EndRender()
    {
        current = this;
        Notify(onPostRender, static l => l.OnPostRender());
        current = null;
    }

    private void Notify(Action<Camera>? global, Action<ICameraRenderListener> call)
    {
        try
        {
            global?.Invoke(this);
        }
        catch (Exception e)
        {
            Debug.LogException(e);
        }
        if (!IsAttached || IsDestroyed) return;
        // Listeners may destroy themselves (or add components) while being told.
        foreach (ICameraRenderListener l in gameObject.GetComponents<ICameraRenderListener>())
        {
            if (l is Component c && c.IsDestroyed) continue;
            if (l is Behaviour { isActiveAndEnabled: false }) continue;
            try
            {
                call(l);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    /// <summary>Draws the camera now with a replacement shader.</summary>
    public void RenderWithShader(Shader? shader, string replacementTag)
    {
        Shader? oldShader = replacementShader;
        string oldTag = this.replacementTag;
        SetReplacementShader(shader, replacementTag);
        try
        {
            Render();
        }
        finally
        {
            replacementShader = oldShader;
            this.replacementTag = oldTag;
        }
    }

    /// <summary>Makes the camera draw everything with a replacement shader until reset.</summary>
    public void SetReplacementShader(Shader? shader, string replacementTag)
    {
        replacementShader = shader;
        this.replacementTag = replacementTag ?? string.Empty;
    }

    /// <summary>Draws with the materials' own shaders again.</summary>
    public void ResetReplacementShader()
    {
        replacementShader = null;
        replacementTag = string.Empty;
    }

    /// <summary>Takes every setting of another camera, its pose and its layer (not its command buffers).</summary>
    public void CopyFrom(Camera other)
    {
        ArgumentNullException.ThrowIfNull(other);
        CopySettings(other);
        renderingPath = other.renderingPath;
        opaqueSortMode = other.opaqueSortMode;
        transform.SetPositionAndRotation(other.transform.position, other.transform.rotation);
        gameObject.layer = other.gameObject.layer;
    }

    /// <summary>Attaches a command buffer to run at a point of this camera's drawing.</summary>
    public void AddCommandBuffer(CameraEvent evt, CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (!_buffers.TryGetValue(evt, out var list)) _buffers[evt] = list = new List<CommandBuffer>();
        list.Add(buffer);
    }

    /// <summary>Detaches a command buffer from a point.</summary>
    public void RemoveCommandBuffer(CameraEvent evt, CommandBuffer buffer)
    {
        if (_buffers.TryGetValue(evt, out var list)) list.Remove(buffer);
    }

    /// <summary>Detaches every command buffer of a point.</summary>
    public void RemoveCommandBuffers(CameraEvent evt) => _buffers.Remove(evt);

    /// <summary>Detaches every command buffer.</summary>
    public void RemoveAllCommandBuffers() => _buffers.Clear();

    /// <summary>The command buffers attached at a point, in the order added.</summary>
    public CommandBuffer[] GetCommandBuffers(CameraEvent evt) => _buffers.TryGetValue(evt, out var list) ? list.ToArray() : Array.Empty<CommandBuffer>();

    /// <summary>The command buffers attached at a point, for the backend (no copy).</summary>
    public IReadOnlyList<CommandBuffer> CommandBuffersAt(CameraEvent evt) => _buffers.TryGetValue(evt, out var list) ? list : Array.Empty<CommandBuffer>();

    /// <summary>Number of attached command buffers.</summary>
    public int commandBufferCount => _buffers.Values.Sum(l => l.Count);

    /// <summary>True when the camera draws the layer.</summary>
    public bool SeesLayer(int layer) => (cullingMask & (1 << layer)) != 0;

    protected internal override void OnEnable() => RenderRegistry.Current.Add(this);

    protected internal override void OnDisable()
    {
        RenderRegistry.Existing?.Remove(this);
        if (current == this) current = null;
    }
}
