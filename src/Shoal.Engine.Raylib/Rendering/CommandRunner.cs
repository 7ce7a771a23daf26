/*
 * Walks a command buffer in order and turns each command into GL state changes or into draws
 * through the shared MeshDrawer and the painters. Run saves the matrices, passes each command to
 * Execute, then restores the matrices and, if the target may have changed, the target and viewport
 * too. Textures made by name stay in one dictionary that outlives a single buffer, until a release
 * command, a new request for the name or ReleaseTemporaries removes them. BlitNow is the way in
 * without a buffer; it and the blit command meet in DrawQuad.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shoal.Engine.Raylib;

/// <summary>
/// Replays command buffers: global values and keywords, clears, target changes, temporary render textures,
/// view and projection changes, mesh and renderer draws, and blits of textures. Inside a camera the camera's
/// target, viewport and matrices come back when the buffer ends; outside one, the screen and the matrices of before.
/// </summary>
internal sealed partial class CommandRunner
{
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const int ColorBufferBit = 0x4000;

    private static readonly int MainTexId = Shader.PropertyToID("_MainTex");
    private static readonly int MainTexStId = Shader.PropertyToID("_MainTex_ST");
    private readonly GpuCache _gpu;
    private readonly MeshDrawer _meshes;
    private readonly GlState _state;
    /// <summary>
    /// Keyed by the command's name id. An entry survives the end of its buffer, so a later buffer
    /// can still read or target it.
    /// </summary>
    private readonly Dictionary<int, RenderTexture> _temporaries = new();
    /// <summary>
    /// One sheet serves every blit; DrawQuad clears it first so that no value of the previous blit
    /// carries over.
    /// </summary>
    private readonly ShaderPropertySheet _blitValues = new();
    /// <summary>
    /// The quad and the copy material are made on the first blit that needs them and then reused.
    /// </summary>
    private Mesh? _quad;
    private Material? _blitMaterial;
    /// <summary>
    /// Set after the first warning about a skipped blit, so that a buffer run each frame doesn't
    /// fill the log.
    /// </summary>
    private bool _screenSourceNoted;

    public CommandRunner(GpuCache gpu, MeshDrawer meshes, GlState state)
    {
        _gpu = gpu;
        _meshes = meshes;
        _state = state;
    }

    /// <summary>
    /// A null frame means the buffer runs outside any camera, so sizes come from the screen and
    /// there is no camera target to return to.
    /// </summary>
    public void Run(CommandBuffer buffer, CameraFrame? frame)
    {
        // Read before the first command, because commands may replace both matrices. Execute gets
        // them as well, for blits to return to.
        System.Numerics.Matrix4x4 projection = Rlgl.GetMatrixProjection();
        System.Numerics.Matrix4x4 view = Rlgl.GetMatrixModelview();
        bool moved = false;
        try
        {
            foreach (RenderCommand command in buffer.Commands)
            {
                // The inner try keeps a failure to its own command: it is logged and the next
                // command still runs.
                try
                {
                    moved |= Execute(command, frame, projection, view);
                }
                catch (Exception e)
                {
                    Debug.LogError($"CommandRunner.Run: a {command.GetType().Name} of {buffer.name} failed: {e.Message}");
                }
            }
        }
        finally
        {
            // Geometry still batched must be drawn while this buffer's target and matrices are in
            // force, so the flush comes before anything is put back.
            Rlgl.DrawRenderBatchActive();
            if (moved)
            {
                if (frame != null)
                {
                    // A null Target stands for the screen. The viewport is set after the bind and
                    // may be only a part of the target.
                    TargetBinder.Bind(frame.Target, _gpu);
                    Rlgl.Viewport(frame.X, frame.Y, frame.Width, frame.Height);
                }
                else
                {
                    var (w, h) = TargetBinder.Bind(null, _gpu);
                    Rlgl.Viewport(0, 0, w, h);
                }
            }
            // Restored even when no target moved, since SetViewProjectionCommand changes the
            // matrices yet returns false.
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
        }
    }

    /// <summary>Runs one command; true when it changed the bound target.</summary>
    private bool Execute(RenderCommand command, CameraFrame? frame, System.Numerics.Matrix4x4 projection, System.Numerics.Matrix4x4 view)
    {
        switch (command)
        {
            case SetGlobalCommand g:
                Shader.Globals.Set(g.Value);
                return false;
            case SetGlobalTargetCommand gt:
                // A texture held directly by the identifier wins; otherwise Resolve looks for a
                // temporary or the camera's target.
                Shader.SetGlobalTexture(gt.NameId, gt.Target.texture ?? Resolve(gt.Target, frame));
                return false;
            case SetGlobalKeywordCommand k:
                if (k.Enabled) Shader.EnableKeyword(k.Keyword);
                else Shader.DisableKeyword(k.Keyword);
                return false;
            case ClearRenderTargetCommand c:
                Clear(c);
                return false;
            case SetRenderTargetCommand t:
                // The current target is already bound, so its binding and viewport stay as they
                // are and there is nothing to restore.
                if (t.Color.builtin == BuiltinRenderTextureType.CurrentActive) return false;
                Bind(Resolve(t.Color, frame), frame, t.Color.builtin == BuiltinRenderTextureType.CameraTarget);
                return true;
            case GetTemporaryRTCommand g:
                GetTemporary(g, frame);
                return false;
            case ReleaseTemporaryRTCommand r:
                // Removing the name first means a second release of it finds nothing and does
                // nothing.
                if (_temporaries.Remove(r.NameId, out RenderTexture? rt)) RenderTexture.ReleaseTemporary(rt);
                return false;
            case SetViewProjectionCommand vp:
                // Batched vertices are transformed when they are flushed, so earlier draws must go
                // out before the matrices change.
                Rlgl.DrawRenderBatchActive();
                Rlgl.SetMatrixProjection(DeviceValues.ToDevice(vp.Projection));
                Rlgl.SetMatrixModelView(DeviceValues.ToDevice(vp.View));
                return false;
            case DrawMeshCommand m:
                _meshes.Draw(m.Mesh, m.Submesh, m.Matrix, m.Material, m.Properties);
                return false;
            case DrawRendererCommand r:
                DrawRenderer(r, frame);
                return false;
            case BlitCommand b:
                Blit(b, frame, projection, view);
                // True even if the blit was skipped or only copied; the cost is one extra rebind
                // at the end of Run.
                return true;
            default:
                // A command type with no case is passed over without a log entry.
                return false;
        }
    }

    /// <summary>
    /// GL clears obey the write masks and ClearScreenBuffers covers colour and depth together, so
    /// the masks choose what is really cleared. With ClearColor false and ClearDepth true, colour
    /// writes are off and depth writes on, and only depth changes.
    /// </summary>
    private void Clear(ClearRenderTargetCommand c)
    {
        Rlgl.DrawRenderBatchActive();
        if (c.ClearColor)
        {
            Color32 bg = c.BackgroundColor;
            Rlgl.ClearColor(bg.r, bg.g, bg.b, bg.a);
        }
        else
        {
            Rlgl.ColorMask(false, false, false, false);
        }
        _state.DepthWrite(c.ClearDepth);
        if (c.ClearColor || c.ClearDepth) Rlgl.ClearScreenBuffers();
        // Colour writes must come back on, or every later draw would leave no colour.
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>
    /// Tries the identifier's own texture, then a temporary of that name, then the camera's target.
    /// Null has two readings: Bind takes it as the screen, while CopyBoundTarget takes it as no
    /// destination.
    /// </summary>
    private RenderTexture? Resolve(RenderTargetIdentifier id, CameraFrame? frame)
    {
        if (id.texture is RenderTexture rt) return rt;
        if (id.nameId >= 0 && _temporaries.TryGetValue(id.nameId, out RenderTexture? temp)) return temp;
        if (id.builtin == BuiltinRenderTextureType.CameraTarget) return frame?.Target;
        return null;
    }

    /// <summary>
    /// The camera's own target gets the camera's viewport back, which may be a part of it; any
    /// other target is drawn over its full size.
    /// </summary>
    private void Bind(RenderTexture? target, CameraFrame? frame, bool cameraTarget)
    {
        var (w, h) = TargetBinder.Bind(target, _gpu);
        if (cameraTarget && frame != null) Rlgl.Viewport(frame.X, frame.Y, frame.Width, frame.Height);
        else Rlgl.Viewport(0, 0, w, h);
    }

    private void GetTemporary(GetTemporaryRTCommand g, CameraFrame? frame)
    {
        // Zero or negative sizes are the camera's size divided by that much (-1 the size itself).
        int fw = frame?.Width ?? Screen.width, fh = frame?.Height ?? Screen.height;
        // With a camera 1280 wide, a width of -1 or 0 gives 1280, -2 gives 640 and 300 stays 300.
        // Max keeps the divisor at 1 or more, so zero can't divide by zero.
        int w = g.Width > 0 ? g.Width : fw / Math.Max(1, -g.Width);
        int h = g.Height > 0 ? g.Height : fh / Math.Max(1, -g.Height);
        // Asking again for a name in use gives the old texture back first; overwriting the entry
        // alone would lose track of it.
        if (_temporaries.Remove(g.NameId, out RenderTexture? old)) RenderTexture.ReleaseTemporary(old);
        // The division can reach 0 for a small camera (3 / 4), so each side is raised to at least
        // 1.
        RenderTexture rt = RenderTexture.GetTemporary(Math.Max(1, w), Math.Max(1, h), g.DepthBuffer, g.Format);
        rt.filterMode = g.Filter;
        _temporaries[g.NameId] = rt;
    }

    /// <summary>
    /// Picks the drawing path by renderer type and uses the command's material instead of the
    /// renderer's own. A renderer that no longer exists, has no mesh or is of another type draws
    /// nothing.
    /// </summary>
    private void DrawRenderer(DrawRendererCommand r, CameraFrame? frame)
    {
        if (!r.Renderer.Exists()) return;
        ShaderPropertySheet? overrides = r.Renderer.OverridesFor(r.Submesh);
        switch (r.Renderer)
        {
            case MeshRenderer mr when mr.Mesh is { } mesh:
                // A submesh index past the end falls back to the last one: 5 on a mesh with two
                // submeshes draws submesh 1.
                _meshes.Draw(mesh, Math.Min(r.Submesh, mesh.subMeshCount - 1), mr.localToWorldMatrix, r.Material, overrides);
                break;
            case SkinnedMeshRenderer sr when sr.sharedMesh is { } skinned:
                _meshes.Draw(skinned, Math.Min(r.Submesh, skinned.subMeshCount - 1), sr.localToWorldMatrix, r.Material, overrides);
                break;
            case SpriteRenderer spr:
                _state.NoCulling();
                SpritePainter.Draw(spr, r.Material, overrides, _gpu);
                break;
            case LineRenderer or TrailRenderer:
                _state.NoCulling();
                // Ribbons are built relative to an eye position; outside a camera the world origin
                // takes its place.
                RibbonPainter.Draw(r.Renderer, r.Material, overrides, ShaderTable.Of(r.Material.shader.name), frame?.Eye ?? Vector3.zero, _gpu);
                break;
        }
    }

    /// <summary>A blit outside any buffer and camera (Graphics.Blit): draws straight away and puts the screen and matrices back.</summary>
    public void BlitNow(Texture? source, RenderTexture? dest, Material? material, int pass)
    {
        // Returns before any state is touched, as there is neither a picture to copy nor a pass to
        // run.
        if (source == null && material == null) return;
        System.Numerics.Matrix4x4 projection = Rlgl.GetMatrixProjection();
        System.Numerics.Matrix4x4 view = Rlgl.GetMatrixModelview();
        // Kept as a raw framebuffer id, because no CameraFrame is at hand to say which target was
        // bound.
        uint bound = Rlgl.GetActiveFramebuffer();
        try
        {
            Bind(dest, null, false);
            DrawQuad(source, material, pass, Vector2.one, Vector2.zero, null, projection, view);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            // Id 0 is the window's own framebuffer, which is reached by disabling the current one.
            if (bound != 0) Rlgl.EnableFramebuffer(bound);
            else Rlgl.DisableFramebuffer();
            Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
            Rlgl.SetMatrixProjection(projection);
            Rlgl.SetMatrixModelView(view);
        }
    }

    private void Blit(BlitCommand b, CameraFrame? frame, System.Numerics.Matrix4x4 projection, System.Numerics.Matrix4x4 view)
    {
        // A source is either a texture in the identifier or a temporary found by name; a name that
        // is not in the dictionary leaves it null.
        Texture? source = b.Source.texture ?? (b.Source.nameId >= 0 && _temporaries.TryGetValue(b.Source.nameId, out RenderTexture? t) ? t : null);
        bool screenSource = source == null && b.Source.builtin is BuiltinRenderTextureType.CurrentActive or BuiltinRenderTextureType.CameraTarget;
        // The bound target is no texture to sample here, so a plain copy of it goes from
        // framebuffer to framebuffer.
        if (screenSource && b.Material == null)
        {
            CopyBoundTarget(b, frame);
            return;
        }
        // Without a source a material still draws its pass over the target (a generating pass); without either
        // there is nothing to copy.
        if (source == null && b.Material == null)
        {
            if (!_screenSourceNoted) Debug.LogWarning("CommandRunner.Blit: a blit without a source or a material was skipped");
            _screenSourceNoted = true;
            return;
        }
        Bind(Resolve(b.Destination, frame), frame, b.Destination.builtin == BuiltinRenderTextureType.CameraTarget);
        DrawQuad(source, b.Material, b.Pass, b.Scale, b.Offset, frame, projection, view);
    }

    /// <summary>
    /// Draws a quad over whatever target the caller has bound, then sets the matrices it was given,
    /// so the caller must bind first.
    /// </summary>
    private void DrawQuad(Texture? source, Material? material, int pass, Vector2 scale, Vector2 offset, CameraFrame? frame,
        System.Numerics.Matrix4x4 projection, System.Numerics.Matrix4x4 view)
    {
        _blitValues.Clear();
        if (source != null) _blitValues.SetTexture(MainTexId, source);
        // Packed as scale in x and y, offset in z and w: scale (1, -1) with offset (0, 1) becomes
        // (1, -1, 0, 1).
        _blitValues.SetVector(MainTexStId, new Vector4(scale.x, scale.y, offset.x, offset.y));
        Rlgl.DrawRenderBatchActive();
        // The quad's corners are already in clip space (-1 to 1), so any other matrix would move
        // it off the target's edges.
        Rlgl.SetMatrixProjection(System.Numerics.Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(System.Numerics.Matrix4x4.Identity);
        Rlgl.DisableDepthTest();
        // A null material falls back to the plain copy material; the source and its scale travel
        // as overrides, leaving the material itself unchanged.
        _meshes.Draw(_quad ??= ScreenQuad(), 0, Matrix4x4.identity, material ?? (_blitMaterial ??= CopyMaterial()), _blitValues, cullBackFaces: false, pass: pass);
        // The quad must be flushed before the depth test and the matrices change back.
        Rlgl.DrawRenderBatchActive();
        // Inside a camera the items that follow need the depth test CameraPass turned on; outside
        // one it stays off.
        if (frame != null) Rlgl.EnableDepthTest();
        // These are the matrices from the start of the buffer, so a view or projection set by an
        // earlier command ends here.
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
    }

    /// <summary>Copies the bound target (the camera's picture so far) into the destination, scaled to its size.</summary>
    private void CopyBoundTarget(BlitCommand b, CameraFrame? frame)
    {
        RenderTexture? dest = Resolve(b.Destination, frame);
        // Null covers both the screen and a name that is not known; neither is copied to.
        if (dest == null) return;
        Rlgl.DrawRenderBatchActive();
        uint from = Rlgl.GetActiveFramebuffer();
        // The texture needs its GL framebuffer before it can receive the copy.
        if (!dest.isCreated) dest.Create();
        RenderTexture2D to = _gpu.Texture(dest).Target;
        if (to.Id == 0) return;
        int x = frame?.X ?? 0, y = frame?.Y ?? 0;
        int w = frame?.Width ?? Raylib_cs.Raylib.GetRenderWidth(), h = frame?.Height ?? Raylib_cs.Raylib.GetRenderHeight();
        // Reading and drawing are bound separately, so pixels can go from one framebuffer to
        // another without a shader.
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to.Id);
        // Only the colour bit is given, so depth is not copied. A 1280x720 picture at the origin
        // is halved into a 640x360 destination.
        BlitFramebuffer(x, y, w, h, 0, 0, to.Texture.Width, to.Texture.Height, ColorBufferBit);
        // Binds the earlier framebuffer for reading and drawing alike, ending the split made
        // above.
        if (from != 0) Rlgl.EnableFramebuffer(from);
        else Rlgl.DisableFramebuffer();
    }

    // The binding of this call takes no arguments; the library's own takes the rectangles and the buffer mask.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    // A blit without a material copies every channel as it stands, alpha included, with no blending.
    private static Material CopyMaterial()
    {
        Shader copy = Shader.Find("Hidden/BlitCopy")!;
        // The program is attached only if the shader has none yet, so a shader that already
        // carries one keeps it.
        if (copy.program == null) copy.WithProgram(new ShaderProgramSource(new[] { new ShaderPassSource(GlslSources.CopyVertex, GlslSources.CopyFragment) }));
        return new Material(copy) { name = "Blit Copy" };
    }

    /// <summary>Gives back the temporaries a buffer took and never released (at the end of each frame).</summary>
    public void ReleaseTemporaries()
    {
        foreach (RenderTexture rt in _temporaries.Values) RenderTexture.ReleaseTemporary(rt);
        // Emptied after the release, so no later command can resolve a name to a texture already
        // given back.
        _temporaries.Clear();
    }

    /// <summary>A quad over the whole target in clip space, UVs 0..1 from the bottom left.</summary>
    private static Mesh ScreenQuad() => new()
    {
        name = "Blit Quad",
        vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
        uv = new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) },
        triangles = new[] { 0, 1, 2, 0, 2, 3 },
    };
}
