namespace Shoal.Engine;

/// <summary>
/// A list of T for gathering results that are then copied out, one per thread, kept between calls. A call that
/// finds it taken (a gathering inside another) makes a list of its own.
/// </summary>
internal static class ScratchList<T>
{
    // A list that grew for a large gathering is let go rather than kept.
    private const int KeepUpTo = 1024;

    [ThreadStatic] private static List<T>? t_free;

    public static List<T> Take()
    {
        List<T>? list = t_free;
        t_free = null;
        return list ?? new List<T>();
    }

    public static void Give(List<T> list)
    {
        bool keep = list.Capacity <= KeepUpTo;
        list.Clear();
        if (keep) t_free = list;
    }
}
