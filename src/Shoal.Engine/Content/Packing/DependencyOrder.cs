/*
 * Sorts bundles by repeatedly taking one whose dependencies are all placed, and collects indirect
 * dependencies by walking the same graph. Each dependency must itself be a key of the map.
 */
namespace Shoal.Engine.Packing;

/// <summary>Orders bundles so that each comes after what it depends on (ties by name), and gives full dependency lists.</summary>
internal static class DependencyOrder
{
    public static List<string> Sort(IReadOnlyDictionary<string, SortedSet<string>> direct)
    {
        // Counts each bundle's unplaced dependencies; it becomes ready when the count reaches 0.
        var pending = direct.ToDictionary(kv => kv.Key, kv => kv.Value.Count, StringComparer.Ordinal);
        var users = direct.Keys.ToDictionary(k => k, _ => new List<string>(), StringComparer.Ordinal);
        foreach (var (bundle, deps) in direct)
            foreach (string d in deps) users[d].Add(bundle);
        var ready = new SortedSet<string>(pending.Where(kv => kv.Value == 0).Select(kv => kv.Key), StringComparer.Ordinal);
        var order = new List<string>();
        while (ready.Count > 0)
        {
            // Taking the ordinally smallest name makes the order independent of dictionary order.
            string next = ready.Min!;
            ready.Remove(next);
            order.Add(next);
            foreach (string u in users[next])
                if (--pending[u] == 0) ready.Add(u);
        }
        // Bundles left over are in a circle or depend on one: if a and b need each other and c
        // needs a, all three are listed.
        if (order.Count != direct.Count)
        {
            string[] cycle = pending.Where(kv => kv.Value > 0).Select(kv => kv.Key).Order(StringComparer.Ordinal).ToArray();
            throw new ContentException($"Bundles depend on each other in a circle: {string.Join(", ", cycle)}");
        }
        return order;
    }

    /// <summary>Every bundle reached from `bundle`, listed in the global order.</summary>
    public static string[] Full(string bundle, IReadOnlyDictionary<string, SortedSet<string>> direct, Dictionary<string, int> position)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var stack = new Stack<string>(direct[bundle]);
        while (stack.Count > 0)
        {
            string d = stack.Pop();
            // Shared dependencies are expanded once. The bundle itself is not reached, provided
            // Sort has already ruled out circles.
            if (!seen.Add(d)) continue;
            foreach (string dd in direct[d]) stack.Push(dd);
        }
        return seen.OrderBy(d => position[d]).ToArray();
    }
}
