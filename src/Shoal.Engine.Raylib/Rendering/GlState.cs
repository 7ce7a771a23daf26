using Raylib_cs;

namespace Shoal.Engine.Raylib;

/// <summary>
/// The blend, depth-write and culling state of the draws in progress. The library batches immediate
/// geometry (sprites, lines) and draws it later with whatever state holds then, so every change first
/// flushes the batch.
/// </summary>
internal sealed class GlState
{
    // Culling names of the library: which faces to drop.
    private const int CullFront = 0, CullBack = 1;
    private BlendKind _blend = BlendKind.Alpha;
    private bool _depthWrite = true;
    private int _cull = CullBack;
    private bool _culling = true;

    public void Blend(BlendKind blend)
    {
        if (blend == _blend) return;
        Rlgl.DrawRenderBatchActive();
        _blend = blend;
        // Opaque draws write alpha 1 themselves, so plain alpha blending leaves them as they are.
        Rlgl.SetBlendMode(blend == BlendKind.Additive ? BlendMode.Additive : BlendMode.Alpha);
    }

    public void DepthWrite(bool on)
    {
        if (on == _depthWrite) return;
        Rlgl.DrawRenderBatchActive();
        _depthWrite = on;
        if (on) Rlgl.EnableDepthMask();
        else Rlgl.DisableDepthMask();
    }

    /// <summary>
    /// Culls the faces that are back faces in the engine's world. Front faces wind clockwise as seen, and the
    /// view's z-flip keeps that on screen, where GL calls counter-clockwise the front: so GL's "front" goes.
    /// A mirrored model (negative scale) turns the winding over.
    /// </summary>
    public void CullWorldBackFaces(bool mirrored) => Cull(true, mirrored ? CullBack : CullFront);

    public void NoCulling() => Cull(false, _cull);

    /// <summary>Back to the library's own state for its screen-space drawing.</summary>
    public void Reset()
    {
        Blend(BlendKind.Alpha);
        DepthWrite(true);
        Cull(true, CullBack);
    }

    private void Cull(bool on, int face)
    {
        if (on == _culling && face == _cull) return;
        Rlgl.DrawRenderBatchActive();
        if (on != _culling)
        {
            if (on) Rlgl.EnableBackfaceCulling();
            else Rlgl.DisableBackfaceCulling();
            _culling = on;
        }
        if (face != _cull)
        {
            Rlgl.SetCullFace(face);
            _cull = face;
        }
    }
}
