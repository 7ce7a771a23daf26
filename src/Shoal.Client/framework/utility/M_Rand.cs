namespace Shoal.Client.Framework;

/// <summary>Reproducible random streams: each stream walks one fixed table of the numbers 1 to 10000.</summary>
public static class M_Rand
{
    public static readonly int[] G_RandList = BuildTable();
    public static int maxID;
    public static readonly Dictionary<int, int> RandDic = new();
    public static readonly Queue<int> ReUseQueue = new();

    /// <summary>A released id (at the position it reached), or a new one at a random start position.</summary>
    public static int CreateDicID()
    {
        if (ReUseQueue.Count > 0) return ReUseQueue.Dequeue();
        maxID++;
        RandDic[maxID] = RandomSource.Range(1, 9990);
        return maxID;
    }

    public static void ReleaseDicID(int id) => ReUseQueue.Enqueue(id);

    /// <summary>The stream's next table entry (1 to 10000); 0 for an id without a stream.</summary>
    public static int GetRand(int id)
    {
        if (!RandDic.TryGetValue(id, out int pos)) return 0;
        pos = pos >= G_RandList.Length - 1 ? 0 : pos + 1;
        RandDic[id] = pos;
        return G_RandList[pos];
    }

    public static int GetRand(int id, int start, int end) => start >= end ? 0 : start + GetRand(id) % (end - start);

    /// <summary>A one-in-end chance from the stream.</summary>
    public static bool GetRand(int id, int end)
    {
        if (end < 1) return false;
        if (end == 1) return true;
        return GetRand(id) % end == end / 2;
    }

    // The ten first entries are fixed by the streams already in use; the rest is a fixed shuffle of the others.
    private static int[] BuildTable()
    {
        int[] head = { 960, 8204, 2102, 4852, 752, 1330, 6373, 5926, 1144, 1910 };
        var rest = Enumerable.Range(1, 10000).Except(head).ToArray();
        var shuffle = new Random(20190101);
        for (int i = rest.Length - 1; i > 0; i--)
        {
            int j = shuffle.Next(i + 1);
            (rest[i], rest[j]) = (rest[j], rest[i]);
        }
        return head.Concat(rest).ToArray();
    }
}
