/*
 * Tests the pool behind RenderTexture.GetTemporary and ReleaseTemporary: what is reused, what is
 * refused and when idle textures are freed. The pool is static and shared by all tests, so the
 * constructor and Dispose both empty it of released textures. Without that, a texture left by one
 * test could be handed to the next.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Rendering;

public class RenderTexturePoolTests : IDisposable
{
    private readonly TestWorld _t = new();

    public RenderTexturePoolTests() => RenderTexture.ReleaseUnusedTemporaries();

    public void Dispose()
    {
        RenderTexture.ReleaseUnusedTemporaries();
        _t.Dispose();
    }

    [Fact]
    public void ReleasedTemporary_IsHandedOutAgainForTheSameSizeAndFormat()
    {
        RenderTexture a = RenderTexture.GetTemporary(512, 256, 16);
        Assert.True(a.isTemporary);
        RenderTexture.ReleaseTemporary(a);
        Assert.Same(a, RenderTexture.GetTemporary(512, 256, 16));
    }

    /// <summary>
    /// Each case differs from the released 512 by 256 texture in one part of the key: width,
    /// height, depth or format. One difference must be enough to prevent reuse.
    /// </summary>
    [Theory]
    [InlineData(256, 256, 16, RenderTextureFormat.Default)]
    [InlineData(512, 512, 16, RenderTextureFormat.Default)]
    [InlineData(512, 256, 0, RenderTextureFormat.Default)]
    [InlineData(512, 256, 16, RenderTextureFormat.ARGBHalf)]
    public void ReleasedTemporary_IsNotReusedForAnotherKey(int w, int h, int depth, RenderTextureFormat format)
    {
        RenderTexture a = RenderTexture.GetTemporary(512, 256, 16);
        RenderTexture.ReleaseTemporary(a);
        RenderTexture b = RenderTexture.GetTemporary(w, h, depth, format);
        Assert.NotSame(a, b);
        Assert.Equal((w, h, depth, format), (b.width, b.height, b.depth, b.format));
    }

    [Fact]
    public void HeldTemporaries_AreNeverShared_AndDoubleReleaseIsHarmless()
    {
        RenderTexture a = RenderTexture.GetTemporary(128, 128);
        RenderTexture b = RenderTexture.GetTemporary(128, 128);
        Assert.NotSame(a, b);
        RenderTexture.ReleaseTemporary(a);
        // The second release must not enter the texture twice. If it did, both requests below
        // would receive a and two holders would draw into the same texture.
        RenderTexture.ReleaseTemporary(a);
        Assert.Same(a, RenderTexture.GetTemporary(128, 128));
        Assert.NotSame(a, RenderTexture.GetTemporary(128, 128));
    }

    [Fact]
    public void ReleasingATextureNotFromThePool_IsRefusedWithAWarning()
    {
        var own = new RenderTexture(64, 64, 0);
        RenderTexture.ReleaseTemporary(own);
        // The refused texture must not have entered the pool, where a later request could take it
        // while its owner still uses it.
        Assert.NotSame(own, RenderTexture.GetTemporary(64, 64));
        Assert.Contains(_t.Logs, l => l.Type == LogType.Warning && l.Message.Contains("ReleaseTemporary"));
    }

    [Fact]
    public void LongIdleTemporaries_AreFreed()
    {
        RenderTexture a = RenderTexture.GetTemporary(32, 32);
        a.Create();
        RenderTexture.ReleaseTemporary(a);
        // 200 idle steps are enough for the pool to let go of the texture. The test does not pin
        // the exact limit.
        _t.Steps(200);
        Assert.NotSame(a, RenderTexture.GetTemporary(32, 32));
        // Being dropped from the pool also releases the texture's created state, even though the
        // test still holds a reference.
        Assert.False(a.IsCreated());
    }
}
