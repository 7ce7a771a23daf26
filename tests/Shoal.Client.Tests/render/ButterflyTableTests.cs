/*
 * Checks the lookup tables behind the water's inverse Fourier transform: how many stages they
 * have, what single entries hold, and whether their 8-bit form is still exact enough. The grid
 * test runs the passes on the CPU through Stage, feeding each result into the next, and compares
 * the outcome with the direct sum in InverseDft.
 */
using System.Numerics;
using Shoal.Client.Render;
using Shoal.Engine;
using Vector4 = Shoal.Engine.Vector4;

namespace Shoal.Client.Tests.Render;

public class ButterflyTableTests
{
    [Theory]
    [InlineData(8, 3)]
    [InlineData(64, 6)]
    [InlineData(128, 7)]
    [InlineData(1024, 10)]
    public void TheStageCount_IsTheExactLogarithm(int n, int stages)
    {
        // For 8, the logarithm divided by 0.6931472 comes out just under 3, and the cast to int
        // cuts it to 2.
        Assert.Equal(stages, ButterflyTable.Passes(n));
        // The floating-point quotient the count must not be taken from falls short for some sides.
        Assert.Equal(2, (int)(Math.Log(8) / 0.6931472));
    }

    [Fact]
    public void TheTables_AsTheyStandIn8BitTexels_ReproduceAReferenceDftOnARandomGrid()
    {
        const int n = 64;
        int passes = ButterflyTable.Passes(n);
        // The tables as the GPU reads them: bytes, decoded as the Fourier program does.
        var tables = new Color32[passes][];
        for (int s = 0; s < passes; s++) tables[s] = ButterflyTable.Texture(s, n, passes, false).GetPixels32();

        // The fixed seed gives the same grid in each run, so a failure can be repeated.
        var rng = new System.Random(1234);
        var grid = new Complex[n, n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                grid[x, y] = new Complex(rng.NextDouble() * 2 - 1, rng.NextDouble() * 2 - 1);

        // First axis, then second, ping-ponging like the FFT buffers.
        Complex[,] a = grid;
        // Stages must run in rising order because each one reads what the one before wrote. The
        // second axis starts from the finished first axis and uses the same tables again.
        for (int axis = 0; axis < 2; axis++)
            for (int s = 0; s < passes; s++)
                a = Stage(a, tables[s], n, horizontal: axis == 0);

        double worst = 0;
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
                worst = Math.Max(worst, (a[x, y] - InverseDft(grid, x, y, n)).Magnitude);
        // Neither side divides by n × n, so the tolerance grows with the grid: for 64 it is about
        // 0.0041.
        Assert.True(worst < 1e-6 * n * n, $"largest difference {worst}");
    }

    // One butterfly pass, as the GPU program computes it from a table row of bytes.
    private static Complex[,] Stage(Complex[,] src, Color32[] row, int n, bool horizontal)
    {
        var dst = new Complex[n, n];
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                Color32 t = row[horizontal ? x : y];
                // Read positions are stored at texel centres, (j + 0.5) / n, so flooring survives
                // the byte rounding. For n = 64 and j = 1, 1.5 / 64 becomes byte 6, which decodes
                // to 1.506 and floors to 1.
                int j1 = (int)Math.Floor(t.r / 255.0 * n), j2 = (int)Math.Floor(t.g / 255.0 * n);
                // The twiddle exponent is stored as k / n without the half texel, so it is rounded
                // to the nearest whole number instead of floored.
                double angle = 2 * Math.PI * Math.Floor(t.b / 255.0 * n + 0.5) / n;
                Complex w = Complex.FromPolarCoordinates(1, angle);
                Complex x1 = horizontal ? src[j1, y] : src[x, j1], x2 = horizontal ? src[j2, y] : src[x, j2];
                dst[x, y] = t.a > 127 ? x1 + w * x2 : x1 - w * x2;
            }
        }
        return dst;
    }

    private static Complex[]? _turns;

    private static Complex InverseDft(Complex[,] g, int x, int y, int n)
    {
        // Filled once, from the first n passed in, so every caller has to use the same n; here
        // that is 64. The index is taken modulo n because the turns repeat after a full circle.
        _turns ??= Enumerable.Range(0, n).Select(k => Complex.FromPolarCoordinates(1, 2 * Math.PI * k / n)).ToArray();
        Complex sum = Complex.Zero;
        for (int v = 0; v < n; v++)
            for (int u = 0; u < n; u++)
                sum += g[u, v] * _turns[(u * x + v * y) % n];
        return sum;
    }

    [Fact]
    public void StageZero_ReadsBitReversed_AndLaterStagesReadInPlace()
    {
        Span<Vector4> row = stackalloc Vector4[8];
        ButterflyTable.Fill(0, 8, 3, row);
        // Stage 0 pairs neighbours (0-1, 2-3, ...) and reads them at bit-reversed places (1 → 4, 3 → 6).
        Assert.Equal(new Vector4(0.5f / 8, 4.5f / 8, 0f, 1f), row[0]);
        // The second row of a pair reads the same two places as the first; only alpha differs, 1
        // for the sum and 0 for the difference.
        Assert.Equal(new Vector4(0.5f / 8, 4.5f / 8, 0f, 0f), row[1]);
        Assert.Equal(new Vector4(2.5f / 8, 6.5f / 8, 0f, 1f), row[2]);
        ButterflyTable.Fill(2, 8, 3, row);
        // In the last stage of 8 the partners lie four apart: rows 1 and 5 both read places 1 and
        // 5, with exponent 1 of 8.
        Assert.Equal(new Vector4(1.5f / 8, 5.5f / 8, 1f / 8, 1f), row[1]);
        Assert.Equal(new Vector4(1.5f / 8, 5.5f / 8, 1f / 8, 0f), row[5]);
    }
}
