namespace Shoal.Client.Framework;

/// <summary>
/// The script host's start and close as the game manager drives them; the Lua manager provides them. The game
/// manager finds the host by its key, so a development stand-in that does not offer them is not started.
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
