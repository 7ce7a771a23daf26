namespace Shoal.Client.Framework;

/// <summary>The manager of the script host, registered under "LuaManager"; its behaviour lands with that code.</summary>
public class LuaManager : Manager
{
}
