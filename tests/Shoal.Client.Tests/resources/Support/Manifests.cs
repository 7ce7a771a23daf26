using System.Text;
using Shoal.Engine;

namespace Shoal.Client.Tests.Resources;

/// <summary>Manifests with any bundle names (folder parts included), as a content build could list them.</summary>
public static class Manifests
{
    /// <summary>The image of a manifest bundle listing the bundles in order, each with its complete dependencies.</summary>
    public static byte[] Image(string platform, params (string Name, string[] Deps)[] bundles)
    {
        var sb = new StringBuilder("{\"format\": 1, \"bundles\": [");
        for (int i = 0; i < bundles.Length; i++)
        {
            if (i > 0) sb.Append(',');
            string deps = string.Join(",", bundles[i].Deps.Select(d => "\"" + d + "\""));
            sb.Append("{\"name\": \"").Append(bundles[i].Name).Append("\", \"hash\": \"00\", \"direct\": [").Append(deps)
              .Append("], \"dependencies\": [").Append(deps).Append("]}");
        }
        sb.Append("]}");
        var w = new BundleWriter(platform);
        w.Add(AssetBundleManifest.AssetName, AssetKinds.Manifest, Encoding.UTF8.GetBytes(sb.ToString()));
        return w.ToArray();
    }

    /// <summary>A loaded manifest listing the names, without dependencies.</summary>
    public static AssetBundleManifest Of(params string[] names)
    {
        AssetBundle b = AssetBundle.LoadFromMemory(Image("names-" + Guid.NewGuid().ToString("N"), names.Select(n => (n, Array.Empty<string>())).ToArray()))!;
        return b.LoadAsset<AssetBundleManifest>(AssetBundleManifest.AssetName)!;
    }
}
