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

    /// <summary>Draws the camera now (through the backend's hook).</summary>
    public void Render()
    {
        renderRequestCount++;
        Action<Camera>? hook = renderHook;
        if (hook == null) return;
        try
        {
            hook(this);
        }
        catch (Exception e)
        {
            Debug.LogError($"Camera.Render: drawing {name} failed: {e.Message}");
            Debug.LogException(e);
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

    /// <summary>Takes every setting of another camera, and its pose (not its command buffers).</summary>
    public void CopyFrom(Camera other)
    {
        ArgumentNullException.ThrowIfNull(other);
        CopySettings(other);
        transform.SetPositionAndRotation(other.transform.position, other.transform.rotation);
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
