namespace Shoal.Client.Framework;

/// <summary>
/// The script host's start and close as the game manager drives them. The Lua manager provides these once it
/// lands; until then a host registered under "LuaManager" that offers them is started this way.
/// </summary>
internal interface IGameScripts : IScriptHost
{
    /// <summary>Search paths, script bundles, the host's own start and "Main.lua" with its Main; false when that failed.</summary>
    bool InitStart();

    /// <summary>Runs a script file; false when it is missing or failed.</summary>
    bool DoFile(string fileName);

    /// <summary>Closes the state; later calls into it give no result. A second call does nothing.</summary>
    void Close();
}
