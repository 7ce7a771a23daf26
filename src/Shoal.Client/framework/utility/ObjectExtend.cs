namespace Shoal.Client.Framework;

/// <summary>Delegate and dictionary helpers.</summary>
public static class ObjectExtend
{
    public static void ActionReturn(Action? action) => action?.Invoke();

    public static void ActionReturn<T>(Action<T>? action, T value)
    {
        if (action != null && value != null) action(value);
    }

    /// <summary>Adds the source's entries whose keys the target lacks; the target's own values stay.</summary>
    public static void AddRange<TKey, TValue>(Dictionary<TKey, TValue> target, Dictionary<TKey, TValue> source) where TKey : notnull
    {
        foreach (KeyValuePair<TKey, TValue> kv in source) target.TryAdd(kv.Key, kv.Value);
    }

    /// <summary>Removes the key, or logs that it is missing.</summary>
    public static void RemoveData<TKey, TValue>(Dictionary<TKey, TValue> dict, TKey key) where TKey : notnull
    {
        if (!dict.Remove(key)) Loger.Error(key + " Is Tot Exist In dict...");
    }
}

/// <summary>Collection conversions.</summary>
public static class FormatConvers
{
    public static List<TValue> FormatToDict<TKey, TValue>(Dictionary<TKey, TValue> dict) where TKey : notnull => new(dict.Values);

    public static T[] FormatToArray<T>(List<T> list) => list.ToArray();
}
