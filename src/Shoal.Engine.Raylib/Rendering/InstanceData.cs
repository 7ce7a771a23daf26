namespace Shoal.Engine.Raylib;

/// <summary>
/// What one instance of an instanced draw carries to the vertex program: its model matrix (GL's column order),
/// the normal matrix (inverse transpose of the model's 3 × 3, as the single draw's "matNormal"), and its tint
/// (the colour of its property block or material, so a flashed fish keeps its own colour in a batch).
/// Plain arithmetic, checked without a window.
/// </summary>
internal static class InstanceData
{
    /// <summary>Floats of one instance: 16 model, 9 normal, 4 tint.</summary>
    public const int Floats = 29;

    /// <summary>Attribute slots: the model matrix takes four, the normal matrix three, the tint one.</summary>
    public const int ModelSlot = 8, NormalSlot = 12, TintSlot = 15;

    public const int NormalOffset = 16, TintOffset = 25;

    public static void Pack(in Matrix4x4 model, Vector4 tint, Span<float> into)
    {
        // The engine's index order is column-major, as GL reads matrix attributes.
        for (int i = 0; i < 16; i++) into[i] = model[i];
        float c00 = model.m11 * model.m22 - model.m12 * model.m21;
        float c01 = model.m12 * model.m20 - model.m10 * model.m22;
        float c02 = model.m10 * model.m21 - model.m11 * model.m20;
        float c10 = model.m02 * model.m21 - model.m01 * model.m22;
        float c11 = model.m00 * model.m22 - model.m02 * model.m20;
        float c12 = model.m01 * model.m20 - model.m00 * model.m21;
        float c20 = model.m01 * model.m12 - model.m02 * model.m11;
        float c21 = model.m02 * model.m10 - model.m00 * model.m12;
        float c22 = model.m00 * model.m11 - model.m01 * model.m10;
        float det = model.m00 * c00 + model.m01 * c01 + model.m02 * c02;
        // The inverse transpose is the cofactor matrix over the determinant; a flat model keeps its cofactors.
        float k = MathF.Abs(det) > 1e-30f ? 1f / det : 1f;
        Span<float> n = into.Slice(NormalOffset, 9);
        // Column by column: (row 0, row 1, row 2) of each column.
        n[0] = c00 * k; n[1] = c10 * k; n[2] = c20 * k;
        n[3] = c01 * k; n[4] = c11 * k; n[5] = c21 * k;
        n[6] = c02 * k; n[7] = c12 * k; n[8] = c22 * k;
        into[TintOffset] = tint.x;
        into[TintOffset + 1] = tint.y;
        into[TintOffset + 2] = tint.z;
        into[TintOffset + 3] = tint.w;
    }
}
