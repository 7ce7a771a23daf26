using System.Text.Json;

namespace Shoal.Engine.Packing;

/// <summary>Canonical JSON for stored assets (no comments or layout, so line endings cannot change a bundle) and the asset references inside.</summary>
internal static class ContentJsonRewriter
{
    public static byte[] Compact(JsonElement root)
    {
        var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms)) root.WriteTo(w);
        return ms.ToArray();
    }

    /// <summary>Every {"asset": ...} object anywhere in the document, resolved against the referring asset's bundle.</summary>
    public static List<AssetRef> References(JsonElement root, string sameBundle, string where)
    {
        var list = new List<AssetRef>();
        Walk(root, sameBundle, where, list);
        return list;
    }

    private static void Walk(JsonElement e, string bundle, string where, List<AssetRef> into)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                if (AssetRef.IsRef(e)) into.Add(AssetRef.FromJson(e, bundle, where));
                foreach (JsonProperty p in e.EnumerateObject()) Walk(p.Value, bundle, where, into);
                break;
            case JsonValueKind.Array:
                foreach (JsonElement x in e.EnumerateArray()) Walk(x, bundle, where, into);
                break;
        }
    }
}
