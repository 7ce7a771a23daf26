namespace Shoal.Engine;

/// <summary>
/// The key/value store of saved settings: strings, 32-bit integers and floats, kept in memory and written to a
/// file under <see cref="Application.persistentDataPath"/> by <see cref="Save"/> (and when the application quits).
/// </summary>
public static class PlayerPrefs
{
    /// <summary>The file name of the store inside the persistent data folder.</summary>
    public const string FileName = "prefs.json";

    private static readonly object Gate = new();
    private static Dictionary<string, PrefsValue>? _values;
    private static string? _loadedFrom;
    private static bool _dirty;

    /// <summary>The full path of the store's file for the current persistent data folder.</summary>
    public static string FilePath => Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>Stores a string under the key.</summary>
    public static void SetString(string key, string value) => Set(key, PrefsValue.Of(value ?? string.Empty));

    /// <summary>Stores a 32-bit integer under the key.</summary>
    public static void SetInt(string key, int value) => Set(key, PrefsValue.Of(value));

    /// <summary>Stores a 32-bit float under the key.</summary>
    public static void SetFloat(string key, float value) => Set(key, PrefsValue.Of(value));

    /// <summary>The string under the key, or the default when the key is missing or holds another kind.</summary>
    public static string GetString(string key, string defaultValue = "")
        => TryGet(key, out PrefsValue v) && v.Kind == PrefsKind.String ? v.Text! : defaultValue;

    /// <summary>The integer under the key, or the default when the key is missing or holds another kind.</summary>
    public static int GetInt(string key, int defaultValue = 0)
        => TryGet(key, out PrefsValue v) && v.Kind == PrefsKind.Int ? v.Int : defaultValue;

    /// <summary>The float under the key, or the default when the key is missing or holds another kind.</summary>
    public static float GetFloat(string key, float defaultValue = 0f)
        => TryGet(key, out PrefsValue v) && v.Kind == PrefsKind.Float ? v.Float : defaultValue;

    /// <summary>True when the key holds a value.</summary>
    public static bool HasKey(string key) => TryGet(key, out _);

    /// <summary>Removes the key and its value.</summary>
    public static void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            if (Values().Remove(key)) MarkDirty();
        }
    }

    /// <summary>Removes every key.</summary>
    public static void DeleteAll()
    {
        lock (Gate)
        {
            Dictionary<string, PrefsValue> v = Values();
            if (v.Count == 0) return;
            v.Clear();
            MarkDirty();
        }
    }

    /// <summary>Writes the store to its file now: a temporary file first, then renamed over the old one.</summary>
    public static void Save()
    {
        lock (Gate)
        {
            Dictionary<string, PrefsValue> v = Values();
            try
            {
                PrefsFile.Write(FilePath, v);
                _dirty = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogError("PlayerPrefs.Save: cannot write the preferences file: " + e.Message);
            }
        }
    }

    /// <summary>Drops what is held in memory (unsaved changes included) and reads the file again on next use.</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            _values = null;
            _loadedFrom = null;
            _dirty = false;
        }
    }

    private static void Set(string key, PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate)
        {
            Values()[key] = value;
            MarkDirty();
        }
    }

    private static bool TryGet(string key, out PrefsValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (Gate) return Values().TryGetValue(key, out value);
    }

    // Held values belong to one folder: a changed persistent folder (a test, a new install path) reads its own file.
    private static Dictionary<string, PrefsValue> Values()
    {
        string path = FilePath;
        if (_values != null && _loadedFrom == path) return _values;
        _values = PrefsFile.Read(path, out bool dropped);
        _loadedFrom = path;
        _dirty = false;
        // Damaged entries were left out: the file is rewritten without them, so the warning is not repeated on every start.
        if (dropped) Save();
        return _values;
    }

    private static void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        // Hooked afresh each time, since a new run clears the application's handlers.
        Application.quitting -= SaveIfDirty;
        Application.quitting += SaveIfDirty;
    }

    private static void SaveIfDirty()
    {
        if (_dirty) Save();
    }
}
