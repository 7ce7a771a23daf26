namespace Shoal.Engine;

/// <summary>
/// A recorded list of drawing operations (blits, mesh draws, target changes, clears, global values) that the
/// backend replays when the buffer runs: attached to a camera at a point of its drawing, or executed through
/// <see cref="Graphics.ExecuteCommandBuffer"/>. Recording touches no GPU state.
/// </summary>
public sealed class CommandBuffer : IDisposable
{
    private readonly List<RenderCommand> _commands = new();

    /// <summary>A name for debugging.</summary>
    public string name { get; set; } = "Unnamed command buffer";

    /// <summary>Number of recorded commands.</summary>
    public int sizeInBytes => _commands.Count;

    /// <summary>The recorded commands in order.</summary>
    public IReadOnlyList<RenderCommand> Commands => _commands;

    /// <summary>Forgets every recorded command.</summary>
    public void Clear() => _commands.Clear();

    /// <summary>Copies source into destination, through a material when given.</summary>
    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier dest, Material? mat = null, int pass = -1)
        => _commands.Add(new BlitCommand(source, dest, mat, pass, Vector2.one, Vector2.zero));

    /// <summary>Copies source into destination with a UV scale and offset.</summary>
    public void Blit(RenderTargetIdentifier source, RenderTargetIdentifier dest, Vector2 scale, Vector2 offset)
        => _commands.Add(new BlitCommand(source, dest, null, -1, scale, offset));

    /// <summary>Draws a mesh; the property block's values are copied now.</summary>
    public void DrawMesh(Mesh mesh, Matrix4x4 matrix, Material material, int submeshIndex = 0, int shaderPass = -1, MaterialPropertyBlock? properties = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(material);
        ShaderPropertySheet? snapshot = null;
        if (properties is { isEmpty: false })
        {
            snapshot = new ShaderPropertySheet();
            snapshot.CopyFrom(properties.Properties);
        }
        _commands.Add(new DrawMeshCommand(mesh, matrix, material, submeshIndex, shaderPass, snapshot));
    }

    /// <summary>Draws one renderer with a material.</summary>
    public void DrawRenderer(Renderer renderer, Material material, int submeshIndex = 0, int shaderPass = -1)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        ArgumentNullException.ThrowIfNull(material);
        _commands.Add(new DrawRendererCommand(renderer, material, submeshIndex, shaderPass));
    }

    /// <summary>Binds a colour target (with its own depth).</summary>
    public void SetRenderTarget(RenderTargetIdentifier rt) => _commands.Add(new SetRenderTargetCommand(rt, null));

    /// <summary>Binds a colour target and a separate depth target.</summary>
    public void SetRenderTarget(RenderTargetIdentifier color, RenderTargetIdentifier depth) => _commands.Add(new SetRenderTargetCommand(color, depth));

    /// <summary>Clears the bound target.</summary>
    public void ClearRenderTarget(bool clearDepth, bool clearColor, Color backgroundColor, float depth = 1f)
        => _commands.Add(new ClearRenderTargetCommand(clearDepth, clearColor, backgroundColor, depth));

    /// <summary>Takes a temporary render texture under a name id (-1 sizes mean the camera's size).</summary>
    public void GetTemporaryRT(int nameID, int width, int height, int depthBuffer = 0, FilterMode filter = FilterMode.Point,
        RenderTextureFormat format = RenderTextureFormat.Default, RenderTextureReadWrite readWrite = RenderTextureReadWrite.Default)
        => _commands.Add(new GetTemporaryRTCommand(nameID, width, height, depthBuffer, filter, format, readWrite));

    /// <summary>Gives back a temporary render texture.</summary>
    public void ReleaseTemporaryRT(int nameID) => _commands.Add(new ReleaseTemporaryRTCommand(nameID));

    /// <summary>Replaces the view and projection for the following draws.</summary>
    public void SetViewProjectionMatrices(Matrix4x4 view, Matrix4x4 proj) => _commands.Add(new SetViewProjectionCommand(view, proj));

    /// <summary>Sets a global float when run.</summary>
    public void SetGlobalFloat(string name, float value) => SetGlobalFloat(Shader.PropertyToID(name), value);
    /// <summary>Sets a global float by id when run.</summary>
    public void SetGlobalFloat(int id, float value) => AddGlobal(new ShaderPropertyValue(id, ShaderPropertyType.Float, new Vector4(value, 0f, 0f, 0f), null, default));
    /// <summary>Sets a global colour when run.</summary>
    public void SetGlobalColor(string name, Color value) => AddGlobal(new ShaderPropertyValue(Shader.PropertyToID(name), ShaderPropertyType.Color, value, null, default));
    /// <summary>Sets a global vector when run.</summary>
    public void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(Shader.PropertyToID(name), value);
    /// <summary>Sets a global vector by id when run.</summary>
    public void SetGlobalVector(int id, Vector4 value) => AddGlobal(new ShaderPropertyValue(id, ShaderPropertyType.Vector, value, null, default));
    /// <summary>Sets a global matrix when run.</summary>
    public void SetGlobalMatrix(string name, Matrix4x4 value) => AddGlobal(new ShaderPropertyValue(Shader.PropertyToID(name), ShaderPropertyType.Matrix, default, null, value));
    /// <summary>Sets a global texture when run.</summary>
    public void SetGlobalTexture(string name, Texture? value) => AddGlobal(new ShaderPropertyValue(Shader.PropertyToID(name), ShaderPropertyType.Texture, default, value, default));
    /// <summary>Sets a global texture by id when run.</summary>
    public void SetGlobalTexture(int id, Texture? value) => AddGlobal(new ShaderPropertyValue(id, ShaderPropertyType.Texture, default, value, default));
    /// <summary>Sets a global texture to a target when run (a temporary one by its id: the texture it names then).</summary>
    public void SetGlobalTexture(string name, RenderTargetIdentifier target) => _commands.Add(new SetGlobalTargetCommand(Shader.PropertyToID(name), target));
    /// <summary>Turns a global keyword on when run.</summary>
    public void EnableShaderKeyword(string keyword) => _commands.Add(new SetGlobalKeywordCommand(keyword, true));
    /// <summary>Turns a global keyword off when run.</summary>
    public void DisableShaderKeyword(string keyword) => _commands.Add(new SetGlobalKeywordCommand(keyword, false));

    private void AddGlobal(ShaderPropertyValue v) => _commands.Add(new SetGlobalCommand(v));

    /// <summary>Applies the buffer's global values and keywords to the engine's globals (what a headless run does).</summary>
    public void ApplyGlobals()
    {
        foreach (RenderCommand c in _commands)
        {
            if (c is SetGlobalCommand g) Shader.Globals.Set(g.Value);
            else if (c is SetGlobalTargetCommand { Target.texture: { } tex } t) Shader.SetGlobalTexture(t.NameId, tex);
            else if (c is SetGlobalKeywordCommand k)
            {
                if (k.Enabled) Shader.EnableKeyword(k.Keyword);
                else Shader.DisableKeyword(k.Keyword);
            }
        }
    }

    /// <summary>Releases the buffer (it only holds managed records).</summary>
    public void Dispose() => _commands.Clear();

    /// <summary>Same as Dispose.</summary>
    public void Release() => Dispose();
}
