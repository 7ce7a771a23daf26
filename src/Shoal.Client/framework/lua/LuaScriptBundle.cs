using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Framework;

/// <summary>
/// The scripts of one script bundle, as the file loader reads them. The content packer stores each script as a
/// text asset named like its file without the ending ("Logic/Game.lua" is the asset Game of its folder's bundle).
/// The texts are copied out when the bundle is opened, so the bundle itself need not stay loaded.
/// </summary>
public sealed class LuaScriptBundle : ILuaScriptBundle
{
    private readonly Dictionary<string, byte[]> _scripts;

    private LuaScriptBundle(string name, Dictionary<string, byte[]> scripts)
    {
        Name = name;
        _scripts = scripts;
    }

    /// <summary>The bundle's own name.</summary>
    public string Name { get; }

    /// <summary>How many scripts it holds.</summary>
    public int Count => _scripts.Count;

    /// <summary>The script names it holds (asset names, without endings).</summary>
    public IEnumerable<string> ScriptNames => _scripts.Keys;

    /// <inheritdoc/>
    public byte[]? ReadScript(string fileName)
    {
        if (string.IsNullOrEmpty(fileName)) return null;
        if (_scripts.TryGetValue(StripEnding(fileName), out byte[]? b) || _scripts.TryGetValue(fileName, out b)) return (byte[])b.Clone();
        return null;
    }

    /// <summary>
    /// Opens a bundle image and copies out its text assets; null (the bundle's loader logs why) when the bytes are
    /// not a bundle or a bundle of that name is already open elsewhere.
    /// </summary>
    public static LuaScriptBundle? Open(byte[] image, string source)
    {
        AssetBundle? bundle = AssetBundle.LoadFromMemory(image, source);
        if (bundle == null) return null;
        try
        {
            return FromBundle(bundle);
        }
        finally
        {
            bundle.Unload(true);
        }
    }

    /// <summary>The text assets of an open bundle, copied.</summary>
    public static LuaScriptBundle FromBundle(AssetBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        var scripts = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (TextAsset t in bundle.LoadAllAssets<TextAsset>()) scripts.TryAdd(t.name, t.bytes);
        return new LuaScriptBundle(bundle.name, scripts);
    }

    private static string StripEnding(string fileName)
    {
        if (fileName.EndsWith(".lua", StringComparison.OrdinalIgnoreCase)) return fileName[..^4];
        if (fileName.EndsWith(".bytes", StringComparison.OrdinalIgnoreCase)) return fileName[..^6];
        return fileName;
    }
}
