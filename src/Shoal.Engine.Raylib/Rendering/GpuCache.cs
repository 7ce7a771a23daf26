using Raylib_cs;

namespace Shoal.Engine.Raylib;

/// <summary>
/// Owns every GPU copy of engine meshes and textures. Each engine asset keeps its copy in its backend slot;
/// the cache re-uploads on change and, every few seconds, frees the copies of destroyed or collected assets.
/// </summary>
internal sealed class GpuCache : IDisposable
{
    private const int SweepEveryFrames = 300;
    private readonly List<GpuMesh> _meshes = new();
    private readonly List<GpuTexture> _textures = new();
    private int _frames;

    public GpuMesh? Mesh(Mesh mesh)
    {
        if (mesh.BackendData is GpuMesh g && g.Owner.TryGetTarget(out Mesh? owner) && owner == mesh)
        {
            if (g.Version == mesh.version) return g;
            g.Dispose();
            _meshes.Remove(g);
        }
        GpuMesh made = GpuMesh.Upload(mesh);
        mesh.BackendData = made;
        _meshes.Add(made);
        return made;
    }

    /// <summary>The GPU texture id to sample for an engine texture (the white default for none).</summary>
    public uint TextureId(Texture? texture)
    {
        if (texture == null || !texture.Exists()) return Rlgl.GetTextureIdDefault();
        GpuTexture g = Texture(texture);
        return g.Id != 0 ? g.Id : Rlgl.GetTextureIdDefault();
    }

    public GpuTexture Texture(Texture texture)
    {
        if (texture.BackendData is not GpuTexture g || !g.Owner.TryGetTarget(out Texture? owner) || owner != texture)
        {
            g = GpuTexture.For(texture);
            texture.BackendData = g;
            _textures.Add(g);
        }
        g.Refresh(texture);
        return g;
    }

    /// <summary>Counts a frame; now and then frees the copies nobody can draw any more.</summary>
    public void EndFrame()
    {
        if (++_frames % SweepEveryFrames != 0) return;
        Sweep(_meshes, static g => g.Owner.TryGetTarget(out Mesh? m) && m.Exists());
        Sweep(_textures, static g => g.Owner.TryGetTarget(out Texture? t) && t.Exists());
    }

    private static void Sweep<T>(List<T> list, Func<T, bool> alive) where T : IDisposable
    {
        for (int i = list.Count - 1; i >= 0; i--)
        {
            if (alive(list[i])) continue;
            list[i].Dispose();
            list.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (GpuMesh m in _meshes) m.Dispose();
        foreach (GpuTexture t in _textures) t.Dispose();
        _meshes.Clear();
        _textures.Clear();
    }
}
