namespace Shoal.Client.Framework;

/// <summary>A user-interface event for the scripts: its name and arguments.</summary>
public class UIEvent
{
    public const string UI_WEIXIN_LOGIN = "WeiXinLogin";
    public const string UI_SYS_POWER_CAPACITY = "SYS_POWER_CAPACITY";

    public UIEvent(string ev, object? args)
    {
        Event = ev;
        Args = args;
    }

    public string Event { get; set; }

    public object? Args { get; set; }

    public static UIEvent Of(string ev, object? args) => new(ev, args);
}
