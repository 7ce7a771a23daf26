namespace Shoal.Engine.Raylib;

/// <summary>
/// The draws of the frames drawn so far: every draw the backend hands the GPU (a camera's single draws, its instanced
/// batches, the UI's batches), counted as they go, in a window run or by the headless draw pass. Main thread only.
/// </summary>
public static class DrawCounts
{
    /// <summary>Draw calls of the last frame finished.</summary>
    public static int LastDrawCalls { get; private set; }

    /// <summary>Instanced batches (one draw for many items) of the last frame finished.</summary>
    public static int LastInstancedBatches { get; private set; }

    /// <summary>Frames counted since the last <see cref="Reset"/>.</summary>
    public static long Frames { get; private set; }

    /// <summary>Draw calls of all counted frames.</summary>
    public static long TotalDrawCalls { get; private set; }

    /// <summary>Instanced batches of all counted frames.</summary>
    public static long TotalInstancedBatches { get; private set; }

    private static int s_draws, s_instanced;

    /// <summary>Forgets every count.</summary>
    public static void Reset()
    {
        s_draws = s_instanced = 0;
        LastDrawCalls = LastInstancedBatches = 0;
        Frames = TotalDrawCalls = TotalInstancedBatches = 0;
    }

    internal static void Draw(int count = 1) => s_draws += count;

    /// <summary>A run of <paramref name="items"/> items: one instanced batch when it holds more than one, else one draw.</summary>
    internal static void Run(int items)
    {
        s_draws++;
        if (items > 1) s_instanced++;
    }

    internal static void EndFrame()
    {
        LastDrawCalls = s_draws;
        LastInstancedBatches = s_instanced;
        TotalDrawCalls += s_draws;
        TotalInstancedBatches += s_instanced;
        Frames++;
        s_draws = s_instanced = 0;
    }
}
