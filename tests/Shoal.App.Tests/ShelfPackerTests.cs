using Shoal.Engine.Raylib;

namespace Shoal.App.Tests;

public class ShelfPackerTests
{
    [Fact]
    public void Rectangles_NeverOverlap_FillShelvesFirst_AndAGrownPictureTakesMoreBesideTheOldOnes()
    {
        var packer = new ShelfPacker(100);
        var placed = new List<(int X, int Y, int W, int H)>();
        void Place(int w, int h)
        {
            Assert.True(packer.TryPlace(w, h, out int x, out int y));
            Assert.True(x >= 0 && y >= 0 && x + w <= packer.Size && y + h <= packer.Size);
            Assert.DoesNotContain(placed, p => x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h);
            placed.Add((x, y, w, h));
        }

        for (int i = 0; i < 9; i++) Place(30, 30);
        // A short one fits on the first shelf, beside its squares; a full picture refuses the next square.
        Place(10, 5);
        Assert.Equal((90, 0), (placed[^1].X, placed[^1].Y));
        Assert.False(packer.TryPlace(30, 30, out _, out _));
        Assert.False(packer.TryPlace(101, 1, out _, out _));

        packer.Grow(200);
        // The old shelves go on to the new width before new shelves open below them.
        Place(30, 30);
        Assert.Equal((100, 0), (placed[^1].X, placed[^1].Y));
        for (int i = 0; i < 20; i++) Place(30, 30);

        packer.Clear();
        Assert.True(packer.TryPlace(200, 200, out int cx, out int cy));
        Assert.Equal((0, 0), (cx, cy));
    }
}
