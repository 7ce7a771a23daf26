namespace Shoal.Engine;

/// <summary>One recorded operation of a command buffer; the backend switches on the concrete type.</summary>
public abstract record RenderCommand;

/// <summary>Copies source into destination, through a material's pass when given (-1 = all passes).</summary>
public sealed record BlitCommand(RenderTargetIdentifier Source, RenderTargetIdentifier Destination, Material? Material, int Pass, Vector2 Scale, Vector2 Offset) : RenderCommand;

/// <summary>Draws a mesh with a matrix and material; Properties is a snapshot of the block given, or null.</summary>
public sealed record DrawMeshCommand(Mesh Mesh, Matrix4x4 Matrix, Material Material, int Submesh, int Pass, ShaderPropertySheet? Properties) : RenderCommand;

/// <summary>Draws one renderer with a material.</summary>
public sealed record DrawRendererCommand(Renderer Renderer, Material Material, int Submesh, int Pass) : RenderCommand;

/// <summary>Binds the colour (and optionally a separate depth) target.</summary>
public sealed record SetRenderTargetCommand(RenderTargetIdentifier Color, RenderTargetIdentifier? Depth) : RenderCommand;

/// <summary>Clears the bound target.</summary>
public sealed record ClearRenderTargetCommand(bool ClearDepth, bool ClearColor, Color BackgroundColor, float Depth) : RenderCommand;

/// <summary>Sets a global shader value when the buffer runs.</summary>
public sealed record SetGlobalCommand(ShaderPropertyValue Value) : RenderCommand;

/// <summary>Turns a global keyword on or off when the buffer runs.</summary>
public sealed record SetGlobalKeywordCommand(string Keyword, bool Enabled) : RenderCommand;

/// <summary>Takes a temporary render texture under a property id; width or height -1 means the camera's size.</summary>
public sealed record GetTemporaryRTCommand(int NameId, int Width, int Height, int DepthBuffer, FilterMode Filter, RenderTextureFormat Format, RenderTextureReadWrite ReadWrite) : RenderCommand;

/// <summary>Gives back the temporary render texture under a property id.</summary>
public sealed record ReleaseTemporaryRTCommand(int NameId) : RenderCommand;

/// <summary>Replaces the view and projection matrices for the following draws.</summary>
public sealed record SetViewProjectionCommand(Matrix4x4 View, Matrix4x4 Projection) : RenderCommand;

/// <summary>Sets a global texture to what a target names when the buffer runs (a temporary target by id included).</summary>
public sealed record SetGlobalTargetCommand(int NameId, RenderTargetIdentifier Target) : RenderCommand;
