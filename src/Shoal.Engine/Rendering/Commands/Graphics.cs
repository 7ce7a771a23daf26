namespace Shoal.Engine;

/// <summary>
/// Immediate drawing requests. Command buffers and blits run through the backend's hook (headless they only
/// apply their global values); DrawMesh queues a mesh for every camera of this frame.
/// </summary>
public static class Graphics
{
    /// <summary>The backend's replay of a command buffer; null headless.</summary>
    public static Action<CommandBuffer>? executeHook { get; set; }

    /// <summary>
    /// The backend's direct blit (source or null, destination or null for the screen, material or null, pass), which
    /// records nothing, so per-frame passes cost no garbage; a test sets it to record the passes. When null, blits go
    /// through a command buffer like any other (headless, where nothing replays it, the buffer is only counted).
    /// </summary>
    public static Action<Texture?, RenderTexture?, Material?, int>? blitHook { get; set; }

    /// <summary>Command buffers executed so far (headless tests read it).</summary>
    public static int executedBufferCount { get; private set; }

    /// <summary>Runs a command buffer now.</summary>
    public static void ExecuteCommandBuffer(CommandBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        executedBufferCount++;
        Action<CommandBuffer>? hook = executeHook;
        if (hook == null)
        {
            buffer.ApplyGlobals();
            return;
        }
        try
        {
            hook(buffer);
        }
        catch (Exception e)
        {
            Debug.LogError($"Graphics.ExecuteCommandBuffer: running {buffer.name} failed: {e.Message}");
            Debug.LogException(e);
        }
    }

    /// <summary>
    /// Copies a texture into a render texture (null: the screen), through a material when given; with a material a
    /// null source draws the material's pass over the whole target with no "_MainTex".
    /// </summary>
    public static void Blit(Texture? source, RenderTexture? dest, Material? mat = null, int pass = -1)
    {
        // Headless, the target keeps a CPU image of what is copied into it, so it can be read back.
        if (executeHook == null && dest != null && source != null) dest.BlitOnCpu(source);
        if (blitHook is { } direct)
        {
            try
            {
                direct(source, dest, mat, pass);
            }
            catch (Exception e)
            {
                Debug.LogError($"Graphics.Blit: the blit into {dest?.name ?? "the screen"} failed: {e.Message}");
            }
            return;
        }
        if (RanWithoutBackend()) return;
        var cb = new CommandBuffer { name = "Blit" };
        cb.Blit(source, dest != null ? new RenderTargetIdentifier(dest) : BuiltinRenderTextureType.CameraTarget, mat, pass);
        ExecuteCommandBuffer(cb);
    }

    // Headless, a blit's buffer would only be counted (a blit sets no global value): it is counted without being
    // built, so a pass blitted every frame (the ocean's) costs no garbage there either.
    private static bool RanWithoutBackend()
    {
        if (executeHook != null) return false;
        executedBufferCount++;
        return true;
    }

    /// <summary>Copies a texture into a render texture with a UV scale and offset.</summary>
    public static void Blit(Texture source, RenderTexture? dest, Vector2 scale, Vector2 offset)
    {
        if (RanWithoutBackend()) return;
        var cb = new CommandBuffer { name = "Blit" };
        cb.Blit(source, dest != null ? new RenderTargetIdentifier(dest) : BuiltinRenderTextureType.CameraTarget, scale, offset);
        ExecuteCommandBuffer(cb);
    }

    /// <summary>Queues a mesh to be drawn this frame by every camera that sees the layer (or only by one camera).</summary>
    public static void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int layer, Camera? camera = null, int submeshIndex = 0, MaterialPropertyBlock? properties = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        ShaderPropertySheet? snapshot = null;
        if (properties is { isEmpty: false })
        {
            snapshot = new ShaderPropertySheet();
            snapshot.CopyFrom(properties.Properties);
        }
        RenderRegistry.Current.Queue(new QueuedMeshDraw(mesh, matrix, material, layer, camera, submeshIndex, snapshot));
    }

    /// <summary>Queues a mesh at a position and rotation.</summary>
    public static void DrawMesh(Mesh mesh, Vector3 position, Quaternion rotation, Material material, int layer)
        => DrawMesh(mesh, Matrix4x4.TRS(position, rotation, Vector3.one), material, layer);
}

/// <summary>A mesh queued by Graphics.DrawMesh for this frame's cameras.</summary>
public sealed record QueuedMeshDraw(Mesh Mesh, Matrix4x4 Matrix, Material Material, int Layer, Camera? Camera, int Submesh, ShaderPropertySheet? Properties);
