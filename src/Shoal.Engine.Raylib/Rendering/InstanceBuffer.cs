using Raylib_cs;

namespace Shoal.Engine.Raylib;

/// <summary>
/// The per-instance values of one instanced draw, and the draw itself: the values go into a fresh vertex buffer
/// tied to the mesh's vertex array for this draw only (a buffer a queued draw still reads is never written), and
/// the instance slots are switched off again so single draws of the same mesh read nothing from them.
/// </summary>
internal sealed unsafe class InstanceBuffer
{
    private const int GlFloat = 0x1406;
    private const int Stride = InstanceData.Floats * sizeof(float);
    private float[] _data = new float[InstanceData.Floats * 64];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 model, Vector4 tint)
    {
        int at = Count * InstanceData.Floats;
        if (at + InstanceData.Floats > _data.Length) Array.Resize(ref _data, _data.Length * 2);
        InstanceData.Pack(model, tint, _data.AsSpan(at, InstanceData.Floats));
        Count++;
    }

    /// <summary>Draws the part once per instance with the program bound now (the part has a vertex array).</summary>
    public void Draw(in Raylib_cs.Mesh part)
    {
        if (Count == 0 || !Rlgl.EnableVertexArray(part.VaoId)) return;
        uint vbo;
        fixed (float* p = _data) vbo = Rlgl.LoadVertexBuffer(p, Count * Stride, false);
        Rlgl.EnableVertexBuffer(vbo);
        for (int c = 0; c < 4; c++) Slot((uint)(InstanceData.ModelSlot + c), 4, c * 4);
        for (int c = 0; c < 3; c++) Slot((uint)(InstanceData.NormalSlot + c), 3, InstanceData.NormalOffset + c * 3);
        Slot(InstanceData.TintSlot, 4, InstanceData.TintOffset);
        if (part.Indices != null) Rlgl.DrawVertexArrayElementsInstanced(0, part.TriangleCount * 3, null, Count);
        else Rlgl.DrawVertexArrayInstanced(0, part.VertexCount, Count);
        for (uint s = InstanceData.ModelSlot; s <= InstanceData.TintSlot; s++) Rlgl.DisableVertexAttribute(s);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        // The draw keeps what it read; the buffer goes now.
        Rlgl.UnloadVertexBuffer(vbo);
    }

    private static void Slot(uint slot, int size, int offsetFloats)
    {
        Rlgl.EnableVertexAttribute(slot);
        Rlgl.SetVertexAttribute(slot, size, GlFloat, false, Stride, offsetFloats * sizeof(float));
        Rlgl.SetVertexAttributeDivisor(slot, 1);
    }
}
