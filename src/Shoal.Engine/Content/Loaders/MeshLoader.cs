/*
 * Decodes stored geometry with MeshDataCodec and copies it into a new Mesh, vertices first and
 * optional channels only when present.
 */
namespace Shoal.Engine;

/// <summary>Stored meshes (from OBJ files or recipes) become meshes.</summary>
internal sealed class MeshLoader : IAssetLoader
{
    public Type AssetType => typeof(Mesh);

    public EngineObject Load(AssetLoadContext context)
    {
        MeshData d = MeshDataCodec.Decode(context.Data.Span, $"Mesh {context.Where}");
        var mesh = new Mesh { vertices = d.Vertices };
        if (d.Normals.Length > 0) mesh.normals = d.Normals;
        if (d.Uv.Length > 0) mesh.uv = d.Uv;
        if (d.Colors.Length > 0) mesh.colors32 = d.Colors;
        // Geometry without triangle lists still gets one sub-mesh.
        mesh.subMeshCount = Math.Max(1, d.SubMeshes.Length);
        // Bounds are skipped per sub-mesh and computed once after the loop.
        for (int i = 0; i < d.SubMeshes.Length; i++) mesh.SetTriangles(d.SubMeshes[i], i, calculateBounds: false);
        mesh.RecalculateBounds();
        return mesh;
    }
}
