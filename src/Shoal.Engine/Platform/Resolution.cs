namespace Shoal.Engine;

/// <summary>A display size in pixels; the scripts read it as a table { width, height }.</summary>
public struct Resolution
{
    public int width;
    public int height;

    public Resolution(int width, int height)
    {
        this.width = width;
        this.height = height;
    }

    public readonly void Deconstruct(out int w, out int h)
    {
        w = width;
        h = height;
    }

    public override readonly string ToString() => width + " x " + height;
}
