namespace Shoal.Client.Framework;

/// <summary>Combinations and permutations of an array, and the three-card groups whose points make a multiple of ten.</summary>
public class PermutationAndCombination<T>
{
    public static void Swap(ref T a, ref T b) => (a, b) = (b, a);

    /// <summary>Every n-element combination (elements in their order), those with the last element first; null when t is too short.</summary>
    public static List<T[]>? GetCombination(T[] t, int n)
    {
        if (t.Length < n) return null;
        var list = new List<T[]>();
        if (n <= 0) return list;
        GetCombination(list, t, t.Length, n, new int[n], n);
        return list;
    }

    private static void GetCombination(List<T[]> list, T[] t, int k, int m, int[] b, int n)
    {
        for (int i = k; i >= m; i--)
        {
            b[m - 1] = i - 1;
            if (m > 1)
            {
                GetCombination(list, t, i - 1, m - 1, b, n);
            }
            else
            {
                var pick = new T[n];
                for (int j = 0; j < n; j++) pick[j] = t[b[j]];
                list.Add(pick);
            }
        }
    }

    public static List<T[]> GetPermutation(T[] t) => GetPermutation(t, 0, t.Length - 1)!;

    /// <summary>Every permutation of t[startIndex..endIndex], each a full copy of t; null for a bad range.</summary>
    public static List<T[]>? GetPermutation(T[] t, int startIndex, int endIndex)
    {
        if (startIndex < 0 || endIndex > t.Length - 1) return null;
        var list = new List<T[]>();
        if (startIndex > endIndex) return list;
        GetPermutation(list, t, startIndex, endIndex);
        return list;
    }

    public static List<T[]>? GetPermutation(T[] t, int n)
    {
        if (t.Length < n) return null;
        var list = new List<T[]>();
        foreach (T[] c in GetCombination(t, n)!)
        {
            List<T[]>? perms = GetPermutation(c, 0, n - 1);
            if (perms != null) list.AddRange(perms);
        }
        return list;
    }

    private static void GetPermutation(List<T[]> list, T[] t, int s, int e)
    {
        if (s == e)
        {
            list.Add((T[])t.Clone());
            return;
        }
        for (int i = s; i <= e; i++)
        {
            Swap(ref t[s], ref t[i]);
            GetPermutation(list, t, s + 1, e);
            Swap(ref t[s], ref t[i]);
        }
    }

    /// <summary>The three-card combinations of the hand whose points add up to a multiple of 10.</summary>
    public List<int[]> GetSuitCombineArray(int[] hand)
    {
        var result = new List<int[]>();
        List<int[]>? all = PermutationAndCombination<int>.GetCombination(hand, 3);
        if (all == null) return result;
        foreach (int[] c in all)
            if ((GetPoint(c[0]) + GetPoint(c[1]) + GetPoint(c[2])) % 10 == 0) result.Add(c);
        return result;
    }

    /// <summary>A card's low four bits when below 10, else 10.</summary>
    public int GetPoint(int card)
    {
        int rank = card & 0xF;
        return rank < 10 ? rank : 10;
    }
}
