/*
 * Get hands out a matching texture from the Free list or makes a new one, and Give puts it back
 * stamped with the current frame. Trimming happens only inside Get, so idle textures stay while
 * nobody asks for one. InTemporaryUse is true while a caller holds the texture and false while it
 * waits in Free.
 */
namespace Shoal.Engine;

/// <summary>
/// The pool behind RenderTexture.GetTemporary: released textures wait, keyed by size and format, for the next
/// request that fits. Textures idle for many frames are freed so a one-off size does not stay forever.
/// </summary>
internal static class RenderTexturePool
{
    private const int IdleFramesBeforeFree = 120;
    private static readonly List<RenderTexture> Free = new();

    public static int FreeCount => Free.Count;

    public static RenderTexture Get(int width, int height, int depth, RenderTextureFormat format, int antiAliasing)
    {
        TrimIdle();
        antiAliasing = Math.Max(1, antiAliasing);
        // Searching from the end takes the latest released match first, so older ones go on ageing
        // towards the trim.
        for (int i = Free.Count - 1; i >= 0; i--)
        {
            RenderTexture rt = Free[i];
            if (rt.width != width || rt.height != height || rt.depth != depth || rt.format != format || rt.antiAliasing != antiAliasing) continue;
            Free.RemoveAt(i);
            if (rt.IsDestroyed) continue;
            rt.InTemporaryUse = true;
            return rt;
        }
        var made = new RenderTexture(width, height, depth, format)
        {
            name = "TempBuffer",
            antiAliasing = antiAliasing,
            isTemporary = true,
            InTemporaryUse = true,
        };
        return made;
    }

    public static void Give(RenderTexture? rt)
    {
        if (rt == null) return;
        if (!rt.isTemporary)
        {
            Debug.LogWarning($"RenderTexture.ReleaseTemporary: {rt.name} was not taken from the temporary pool");
            return;
        }
        // A repeated release stops here; otherwise the texture would sit in Free twice and two
        // callers could share it.
        if (!rt.InTemporaryUse) return;
        rt.InTemporaryUse = false;
        rt.ReleasedFrame = Time.frameCount;
        Free.Add(rt);
    }

    private static void TrimIdle()
    {
        int now = Time.frameCount;
        for (int i = Free.Count - 1; i >= 0; i--)
        {
            // A texture released at frame 100 is kept at frame 219 and freed from frame 220 on.
            if (now - Free[i].ReleasedFrame < IdleFramesBeforeFree) continue;
            Free[i].Release();
            Free.RemoveAt(i);
        }
    }

    public static void Clear()
    {
        foreach (RenderTexture rt in Free) rt.Release();
        Free.Clear();
    }
}
