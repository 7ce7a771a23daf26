using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Shoal.DevServer;

/// <summary>
/// The files the development resource server offers under one platform folder, with their "files.txt". Each file
/// is served from disk or from memory; tests can withhold one (no answer until the server stops), cut one short
/// (the connection drops mid-file) or put their own list text in place of the generated one.
/// </summary>
public sealed class DevResourceSet
{
    private readonly ConcurrentDictionary<string, Source> _files = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private readonly object _gate = new();
    private string? _listOverride;

    /// <summary>How one listed name is answered.</summary>
    public enum Mode
    {
        Serve,
        Withhold,
        CutShort,
    }

    private sealed record Source(string? Path, byte[]? Bytes, string Hash, Mode Mode, int CutAt);

    /// <summary>The platform folder the files lie under on the server ("Linux").</summary>
    public string Platform { get; }

    public DevResourceSet(string platform) => Platform = platform;

    /// <summary>The set of a packed content folder: every line of its "files.txt", each served from its file.</summary>
    public static DevResourceSet FromPackedFolder(string folder, string platform)
    {
        var set = new DevResourceSet(platform);
        string list = Path.Combine(folder, "files.txt");
        foreach (string raw in File.ReadAllLines(list))
        {
            string[] f = raw.Split('|');
            if (f.Length != 2 || f[0].Length == 0) continue;
            string path = Path.Combine(folder, f[0]);
            if (File.Exists(path)) set.AddFile(f[0], path, f[1].Trim());
        }
        return set;
    }

    /// <summary>Lists a file served from disk with its hash.</summary>
    public void AddFile(string name, string path, string hash)
    {
        lock (_gate)
        {
            if (!_files.ContainsKey(name)) _order.Add(name);
            _files[name] = new Source(path, null, hash, Mode.Serve, 0);
        }
    }

    /// <summary>Lists (or replaces) a file served from memory; its hash is the MD5 of the bytes.</summary>
    public void Put(string name, byte[] bytes)
    {
        lock (_gate)
        {
            if (!_files.ContainsKey(name)) _order.Add(name);
            _files[name] = new Source(null, bytes, Md5(bytes), Mode.Serve, 0);
        }
    }

    /// <summary>Serves different bytes under a name while the list keeps its hash (a damaged file).</summary>
    public void Damage(string name, byte[] bytes)
    {
        lock (_gate)
        {
            if (_files.TryGetValue(name, out Source? s)) _files[name] = s with { Path = null, Bytes = bytes };
        }
    }

    /// <summary>Drops a name from the set and the list.</summary>
    public void Remove(string name)
    {
        lock (_gate)
        {
            _files.TryRemove(name, out _);
            _order.Remove(name);
        }
    }

    /// <summary>Withholds a listed file, or cuts it short after a number of bytes, or serves it again.</summary>
    public void SetMode(string name, Mode mode, int cutAt = 0)
    {
        lock (_gate)
        {
            if (_files.TryGetValue(name, out Source? s)) _files[name] = s with { Mode = mode, CutAt = cutAt };
        }
    }

    /// <summary>Serves this text as "files.txt" instead of the generated list; null goes back to the generated one.</summary>
    public void OverrideList(string? text)
    {
        lock (_gate) _listOverride = text;
    }

    /// <summary>The listed names in order.</summary>
    public string[] Names
    {
        get
        {
            lock (_gate) return _order.ToArray();
        }
    }

    /// <summary>The listed hash of a name, or null.</summary>
    public string? HashOf(string name) => _files.TryGetValue(name, out Source? s) ? s.Hash : null;

    /// <summary>The text of "files.txt".</summary>
    public string ListText()
    {
        lock (_gate)
        {
            if (_listOverride != null) return _listOverride;
            var sb = new StringBuilder();
            foreach (string name in _order) sb.Append(name).Append('|').Append(_files[name].Hash).Append('\n');
            return sb.ToString();
        }
    }

    /// <summary>How a name is answered: its mode, its bytes or path, the byte count after which it is cut.</summary>
    internal (Mode Mode, string? Path, byte[]? Bytes, int CutAt)? Find(string name)
        => _files.TryGetValue(name, out Source? s) ? (s.Mode, s.Path, s.Bytes, s.CutAt) : null;

    /// <summary>The lower-case hexadecimal MD5 of bytes.</summary>
    public static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));
}
