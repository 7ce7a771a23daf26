/*
 * Turns an image into textured quads or triangles in the image's local space, which the mesh
 * builder then maps to the screen. Write is the way in: it sets the builder's texture first,
 * because triangles are batched under whatever texture is set when they are added, then picks a
 * shape by the image's type. Sliced, Tiled and Filled cut the local rectangle and the texture
 * rectangle in step, and radial fills go on to RadialFill. No state is kept between calls.
 */
namespace Shoal.Engine;

/// <summary>The shapes of an image: plain (optionally keeping the sprite's aspect), nine-sliced, tiled and filled.</summary>
internal static class ImageGeometry
{
    private static readonly Rect FullUv = new(0f, 0f, 1f, 1f);

    public static void Write(Image img, UIMeshBuilder mesh)
    {
        Sprite? s = img.activeSprite;
        mesh.SetTexture(s?.texture);
        Rect r = img.rectTransform.rect;
        Rect uv = s != null ? s.uvRect : FullUv;
        Color c = img.color;
        if (s == null)
        {
            // Without a sprite only the plain and filled shapes mean anything.
            if (img.type == Image.Type.Filled) Filled(img, mesh, r, uv, c);
            else mesh.AddQuad(r, uv, c);
            return;
        }
        switch (img.type)
        {
            // A sliced image whose sprite has no border fails this guard and drops to the default
            // case, a single stretched quad.
            case Image.Type.Sliced when s.border != Vector4.zero:
                Sliced(img, s, mesh, r, uv, c);
                break;
            case Image.Type.Tiled:
                Tiled(img, s, mesh, r, uv, c);
                break;
            case Image.Type.Filled:
                // Fitting comes before filling, so the fill amount is a share of the fitted
                // rectangle, not of the whole one.
                Filled(img, mesh, img.preserveAspect ? Fit(r, s, img.rectTransform.pivot) : r, uv, c);
                break;
            default:
                mesh.AddQuad(img.preserveAspect && img.type == Image.Type.Simple ? Fit(r, s, img.rectTransform.pivot) : r, uv, c);
                break;
        }
    }

    /// <summary>The largest rectangle of the sprite's aspect inside r, placed by the pivot.</summary>
    private static Rect Fit(Rect r, Sprite s, Vector2 pivot)
    {
        // Both heights are divisors below, so a flat sprite or rectangle is returned unfitted.
        if (s.rect.height <= 0f || r.height <= 0f) return r;
        float aspect = s.rect.width / s.rect.height;
        // A 200 by 100 rectangle (ratio 2) with a square sprite (ratio 1) is too wide: w becomes
        // 100, and a pivot x of 0.5 shifts it right by 50.
        if (r.width / r.height > aspect)
        {
            float w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * pivot.x, r.y, w, r.height);
        }
        float h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * pivot.y, r.width, h);
    }

    private static void Sliced(Image img, Sprite s, UIMeshBuilder mesh, Rect r, Rect uv, Color c)
    {
        float ppu = img.pixelsPerUnit;
        Vector4 b = s.border;
        // The border is in texture pixels, ordered left, bottom, right, top; dividing by ppu gives
        // local units.
        float l = b.x / ppu, bo = b.y / ppu, ri = b.z / ppu, t = b.w / ppu;
        // Borders wider than the rectangle shrink in proportion.
        if (l + ri > r.width && l + ri > 0f) { float k = r.width / (l + ri); l *= k; ri *= k; }
        // With bottom 30, top 10 and height 20, k is 0.5, giving 15 and 5 and a middle row of no
        // height, which AddQuad drops.
        if (bo + t > r.height && bo + t > 0f) { float k = r.height / (bo + t); bo *= k; t *= k; }
        float w = Math.Max(1, s.texture.width), h = Math.Max(1, s.texture.height);
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - ri, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMin, r.yMin + bo, r.yMax - t, r.yMax };
        // Texture cuts use the unshrunk border over the whole texture's size, so shrunken borders
        // squash their art instead of cropping it.
        Span<float> us = stackalloc float[] { uv.xMin, uv.xMin + b.x / w, uv.xMax - b.z / w, uv.xMax };
        Span<float> vs = stackalloc float[] { uv.yMin, uv.yMin + b.y / h, uv.yMax - b.w / h, uv.yMax };
        for (int y = 0; y < 3; y++)
        {
            for (int x = 0; x < 3; x++)
            {
                if (x == 1 && y == 1 && !img.fillCenter) continue;
                mesh.AddQuad(Rect.MinMaxRect(xs[x], ys[y], xs[x + 1], ys[y + 1]), Rect.MinMaxRect(us[x], vs[y], us[x + 1], vs[y + 1]), c);
            }
        }
    }

    /// <summary>Tiles the whole sprite from the bottom-left corner; the last row and column show part of a tile.</summary>
    private static void Tiled(Image img, Sprite s, UIMeshBuilder mesh, Rect r, Rect uv, Color c)
    {
        const int MaxTiles = 4096;
        float ppu = img.pixelsPerUnit;
        float tw = s.rect.width / ppu, th = s.rect.height / ppu;
        if (tw <= 0f || th <= 0f) return;
        // Rounding up counts the partial tile: width 250 with tiles of 100 gives 3 columns, the
        // last 50 wide.
        int nx = (int)MathF.Ceiling(r.width / tw), ny = (int)MathF.Ceiling(r.height / th);
        // The product is taken as long because two large int counts could overflow.
        if ((long)nx * ny > MaxTiles)
        {
            // Too many tiles to draw one by one: scale them up instead.
            float k = MathF.Sqrt((float)nx * ny / MaxTiles);
            // Both axes grow by k, hence the square root: 128 by 128 tiles is 4 times the limit,
            // so k is 2 and 64 by 64 remain.
            tw *= k;
            th *= k;
            nx = (int)MathF.Ceiling(r.width / tw);
            ny = (int)MathF.Ceiling(r.height / th);
        }
        for (int y = 0; y < ny; y++)
        {
            float y0 = r.yMin + y * th, y1 = MathF.Min(y0 + th, r.yMax);
            // A tile cut to a quarter of its height shows the bottom quarter of the sprite, at
            // unchanged scale.
            float v1 = uv.yMin + uv.height * (y1 - y0) / th;
            for (int x = 0; x < nx; x++)
            {
                float x0 = r.xMin + x * tw, x1 = MathF.Min(x0 + tw, r.xMax);
                float u1 = uv.xMin + uv.width * (x1 - x0) / tw;
                mesh.AddQuad(Rect.MinMaxRect(x0, y0, x1, y1), Rect.MinMaxRect(uv.xMin, uv.yMin, u1, v1), c);
            }
        }
    }

    private static void Filled(Image img, UIMeshBuilder mesh, Rect r, Rect uv, Color c)
    {
        float f = img.fillAmount;
        if (f <= 0f) return;
        switch (img.fillMethod)
        {
            case Image.FillMethod.Horizontal:
            {
                bool fromRight = img.fillOrigin == 1;
                float w = r.width * f, uw = uv.width * f;
                Rect q = fromRight ? new Rect(r.xMax - w, r.y, w, r.height) : new Rect(r.x, r.y, w, r.height);
                // The texture is cut by the same fraction from the same side, so the fill uncovers
                // the picture instead of squeezing it.
                Rect qu = fromRight ? new Rect(uv.xMax - uw, uv.y, uw, uv.height) : new Rect(uv.x, uv.y, uw, uv.height);
                mesh.AddQuad(q, qu, c);
                break;
            }
            case Image.FillMethod.Vertical:
            {
                bool fromTop = img.fillOrigin == 1;
                float h = r.height * f, uh = uv.height * f;
                Rect q = fromTop ? new Rect(r.x, r.yMax - h, r.width, h) : new Rect(r.x, r.y, r.width, h);
                Rect qu = fromTop ? new Rect(uv.x, uv.yMax - uh, uv.width, uh) : new Rect(uv.x, uv.y, uv.width, uh);
                mesh.AddQuad(q, qu, c);
                break;
            }
            default:
                // A full turn needs no fan, so it is written as one plain quad.
                if (f >= 1f) mesh.AddQuad(r, uv, c);
                else RadialFill.Write(mesh, r, uv, c, img.fillMethod, img.fillOrigin, img.fillClockwise, f);
                break;
        }
    }
}
