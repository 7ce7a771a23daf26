using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Shoal.Client.UI;

namespace Shoal.Client.Framework;

/// <summary>
/// The portal configuration of the running client: its channel, the newest version and the service addresses. The
/// boot fills the one instance in <see cref="AppConst.VellConfig"/> from the portal's JSON; the desktop launcher link
/// writes a few fields directly.
/// </summary>
public class VellConfig
{
    /// <summary>The alert text of a document that cannot be read.</summary>
    public const string LoadFailedText = "读取配置失败，请联系客服";

    public string? RawCfg;
    public string? Channel;
    public string? ChannelName;
    public string? Version;
    public string? ChannelLoginUrl;
    public string? ChannelPayUrl;
    public string? ChannelReportUrl;
    public string? ChannelResUrl;
    public string? ChannelResVersion;
    public string? ChannelApkUrl;
    public int ChannelApkSize;
    public string? ChannelApkMD5;
    public string? ChanelGMUrl;
    public string? ChannelCustomize;

    /// <summary>
    /// Fills the fields from a portal document, key by key; a key that is missing or whose value its rule rejects
    /// leaves the field as it was. A document that cannot be read (no "version", a null where a value is read,
    /// "update" not an object) ends the load where it fails and shows the boot alert, whose button quits.
    /// </summary>
    public void Load(JsonObject json)
    {
        if (!TryLoad(json, out string? failure))
        {
            Shoal.Engine.Debug.LogWarning("VellConfig.Load: the portal configuration cannot be read: " + failure);
            Util.AlertView?.Show(LoadFailedText, QuitApp);
        }
    }

    /// <summary>Like <see cref="Load"/> without the alert: false, with the reason, where the document cannot be read.</summary>
    public bool TryLoad(JsonObject? json, out string? failure)
    {
        failure = null;
        if (json == null)
        {
            failure = "no document";
            return false;
        }
        try
        {
            if (!json.TryGetPropertyValue("version", out JsonNode? version) || version == null) throw new FormatException("\"version\" is missing");
            Version = TextOf(version, "version");
            SetText(json, "channel", ref Channel);
            SetText(json, "channelName", ref ChannelName);
            SetAddress(json, "loginUrl", ref ChannelLoginUrl);
            SetAddress(json, "channelPayUrl", ref ChannelPayUrl);
            SetAddress(json, "reportUrl", ref ChannelReportUrl);
            if (json.TryGetPropertyValue("update", out JsonNode? update))
            {
                if (update is not JsonObject u) throw new FormatException("\"update\" is not an object");
                SetAddress(u, "url", ref ChannelApkUrl);
                if (u.TryGetPropertyValue("apkSize", out JsonNode? size))
                    ChannelApkSize = int.TryParse(TextOf(size, "apkSize"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : 0;
                SetText(u, "apkMD5", ref ChannelApkMD5);
            }
            SetAddress(json, "resUrl", ref ChannelResUrl);
            SetText(json, "resVersion", ref ChannelResVersion);
            SetText(json, "webUrl", ref ChanelGMUrl);
            SetText(json, "customize", ref ChannelCustomize);
            return true;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            // ArgumentException: the JSON reader's answer to a key that occurs twice in one object.
            failure = e.Message;
            return false;
        }
    }

    public override string ToString() => "VellConfig version " + (Version ?? "none") + ", channel " + (Channel ?? "none");

    private static void QuitApp() => Shoal.Engine.Application.Quit();

    private static void SetText(JsonObject o, string key, ref string? field)
    {
        if (!o.TryGetPropertyValue(key, out JsonNode? node)) return;
        string text = TextOf(node, key);
        if (text.Length > 0) field = text;
    }

    private static void SetAddress(JsonObject o, string key, ref string? field)
    {
        if (!o.TryGetPropertyValue(key, out JsonNode? node)) return;
        string text = TextOf(node, key);
        if (text.StartsWith("http", StringComparison.Ordinal)) field = text;
    }

    /// <summary>A value as text: a string unchanged, a number or boolean in its plain form; null or a container fails.</summary>
    private static string TextOf(JsonNode? node, string key)
    {
        if (node is not JsonValue v) throw new FormatException("\"" + key + "\" holds " + (node == null ? "null" : "a container") + " where a value is read");
        return v.GetValueKind() switch
        {
            JsonValueKind.String => v.GetValue<string>(),
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => v.ToJsonString(),
            _ => throw new FormatException("\"" + key + "\" holds no value"),
        };
    }
}
