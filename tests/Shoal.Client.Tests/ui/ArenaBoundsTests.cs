/*
 * Checks that the arena's static half-extents follow the shape of the UI canvas, which the UI
 * world sets up for a given screen size. Only the half-width varies; the half-depth stays at 18.
 */
using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Tests.UI;

public sealed class ArenaBoundsTests
{
    /// <summary>
    /// At 16:9 and 16:10 the half-width is 18 * w / h, so 1280 x 800 gives 28.8. The wider 2000 x
    /// 900 gives 39.375, a little under the plain 40.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, 32f)]
    [InlineData(3200, 1800, 32f)]
    [InlineData(2000, 900, 39.375f)]
    [InlineData(2400, 1080, 39.375f)]
    [InlineData(1280, 800, 28.8f)]
    [InlineData(1440, 900, 28.8f)]
    public void TheHalfWidth_FollowsTheCanvasShape(int w, int h, float gx)
    {
        using var u = new UiWorld(w, h);
        Assert.Equal(gx, Bullet.G_X, 3);
        Assert.Equal(18f, Bullet.G_Z);
        Assert.Equal(900f, ((RectTransform)u.Panel.PanelRoot!).rect.height, 3);
    }

    [Fact]
    public void ACanvasWithoutHeight_KeepsThePreviousBounds()
    {
        using var u = new UiWorld(2000, 900);
        Assert.Equal(39.375f, Bullet.G_X, 3);
        var canvas = (RectTransform)u.Panel.PanelRoot!;
        canvas.gameObject.GetComponent<Canvas>()!.enabled = false;
        // No width-to-height ratio exists at height 0, so the recalculation must leave the earlier
        // values standing.
        canvas.sizeDelta = new Vector2(2000, 0);
        u.Panel.SetupBulletBorder();
        Assert.Equal(39.375f, Bullet.G_X, 3);
        Assert.Equal(18f, Bullet.G_Z);
    }
}
