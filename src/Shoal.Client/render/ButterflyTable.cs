using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>
/// The texels of the FFT's butterfly tables: for each stage one row of N texels holding the two read positions,
/// the twiddle angle as a fraction of a turn and which half of the butterfly the texel is.
/// </summary>
public static class ButterflyTable
{
    /// <summary>Number of stages for a grid side: the exact base-2 logarithm in integer arithmetic (N a power of two).</summary>
    public static int Passes(int n)
    {
        if (n < 2 || (n & (n - 1)) != 0) throw new ArgumentException($"ButterflyTable: grid side {n} is not a power of two");
        return System.Numerics.BitOperations.Log2((uint)n);
    }

    /// <summary>The low bits of n in reverse order.</summary>
    public static int BitReverse(int n, int bits)
    {
        int a = n;
        for (int i = 1; i < bits; i++)
        {
            n >>= 1;
            a = (a << 1) | (n & 1);
        }
        return a & ((1 << bits) - 1);
    }

    /// <summary>Fills one stage's row (N entries) with (read 1, read 2, twiddle, top half) as fractions.</summary>
    public static void Fill(int stage, int n, int passes, Span<Vector4> row)
    {
        int blocks = 1 << (passes - 1 - stage), half = 1 << stage;
        for (int j = 0; j < blocks; j++)
        {
            for (int k = 0; k < half; k++)
            {
                int i1 = 2 * half * j + k, i2 = i1 + half;
                int j1 = stage == 0 ? BitReverse(i1, passes) : i1;
                int j2 = stage == 0 ? BitReverse(i2, passes) : i2;
                float a = (j1 + 0.5f) / n, b = (j2 + 0.5f) / n, w = (float)(k * blocks) / n;
                row[i1] = new Vector4(a, b, w, 1f);
                row[i2] = new Vector4(a, b, w, 0f);
            }
        }
    }

    /// <summary>A stage's table as an N×1 texture, 8 bits per channel, point filtered and clamped.</summary>
    public static Texture2D Texture(int stage, int n, int passes, bool linear)
    {
        var tex = new Texture2D(n, 1, TextureFormat.RGBA32, false, linear)
        {
            name = "Butterfly" + stage,
            filterMode = FilterMode.Point,
            wrapMode = TextureWrapMode.Clamp,
        };
        Span<Vector4> row = stackalloc Vector4[n];
        Fill(stage, n, passes, row);
        for (int x = 0; x < n; x++) tex.SetPixel(x, 0, new Color(row[x].x, row[x].y, row[x].z, row[x].w));
        tex.Apply();
        return tex;
    }
}
