namespace Shoal.Engine.Raylib;

/// <summary>What kind of geometry a draw item is.</summary>
internal enum DrawKind
{
    /// <summary>A submesh of a mesh through one of our programs.</summary>
    Mesh,
    /// <summary>A sprite renderer's quad.</summary>
    Sprite,
    /// <summary>A line or trail renderer's ribbon.</summary>
    Ribbon,
    /// <summary>A particle system's quads.</summary>
    Particles,
}

/// <summary>One thing a camera draws: a submesh with a material, a sprite, a ribbon or a particle system.</summary>
internal struct DrawItem
{
    public DrawKind Kind;
    /// <summary>The renderer it comes from; null for a mesh queued by Graphics.DrawMesh.</summary>
    public Renderer? Renderer;
    /// <summary>The mesh (null for sprites, ribbons and particles).</summary>
    public Mesh? Mesh;
    public int Submesh;
    public Matrix4x4 Matrix;
    public Material Material;
    /// <summary>Values laid over the material's (a renderer's property block or a queued draw's), or null.</summary>
    public ShaderPropertySheet? Overrides;
    public ShaderStyle Style;
    public BlendKind Blend;
    public int Queue;
    public int SortingLayer;
    public int SortingOrder;
    public int Priority;
    /// <summary>Distance from the camera along its view direction.</summary>
    public float Depth;
    /// <summary>Order of collection, the last tie-break, so equal items keep a steady order.</summary>
    public int Sequence;
    /// <summary>
    /// Items with the same non-zero number draw alike but for their matrices and colours (one mesh, submesh and
    /// material through our own programs, the same winding, property blocks that set the colour alone): a run of
    /// them draws as one instanced draw. 0 for items that always draw alone.
    /// </summary>
    public int Batch;

    public readonly bool IsTransparent => Queue >= ShaderTable.TransparentQueueStart;
}
