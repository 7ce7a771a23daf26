namespace Shoal.Engine.Raylib;

/// <summary>
/// Places rectangles in a square picture shelf by shelf: a rectangle goes on the first shelf tall enough with room
/// left, or opens a new shelf under the last. When the picture grows, every shelf gains the new width.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly List<Shelf> _shelves = new();

    private sealed class Shelf(int y, int height)
    {
        public int Y { get; } = y;
        public int Height { get; } = height;
        public int X { get; set; }
    }

    public ShelfPacker(int size) => Size = size;

    /// <summary>The picture's side in pixels.</summary>
    public int Size { get; private set; }

    /// <summary>Finds room for a width x height rectangle; false when the picture has none.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > Size || height > Size) return false;
        foreach (Shelf s in _shelves)
        {
            if (height > s.Height || s.X + width > Size) continue;
            (x, y) = (s.X, s.Y);
            s.X += width;
            return true;
        }
        int top = _shelves.Count == 0 ? 0 : _shelves[^1].Y + _shelves[^1].Height;
        if (top + height > Size) return false;
        _shelves.Add(new Shelf(top, height) { X = width });
        y = top;
        return true;
    }

    /// <summary>The picture is now this big (never smaller); what was placed stays where it is.</summary>
    public void Grow(int size) => Size = Math.Max(Size, size);

    /// <summary>Forgets every placed rectangle.</summary>
    public void Clear() => _shelves.Clear();
}
