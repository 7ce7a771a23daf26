/*
 * Gives the string keys under which the facade adds and looks up managers, so both sides must use
 * the same constant.
 */
namespace Shoal.Client.Framework;

/// <summary>The registry keys of the managers.</summary>
public static class ManagerName
{
    public const string Context = "ContextManager";
    public const string Lua = "LuaManager";
    public const string Game = "GameManager";
    /// <summary>
    /// The text is "TimeManager", not the type name TimerManager, so a key built from the type name
    /// would differ.
    /// </summary>
    public const string Timer = "TimeManager";
    public const string Sound = "SoundManager";
    public const string Panel = "PanelManager";
    public const string Network = "NetworkManager";
    public const string Resource = "ResourceManager";
    /// <summary>
    /// Base looks up a GameSceneManager under this key.
    /// </summary>
    public const string Scene = "SceneManager";
    public const string ScenePlay = "ScenePlayManager";
    public const string Endless = "EndlessManager";
    public const string Thread = "ThreadManager";
    public const string ObjectPool = "ObjectPoolManager";
    public const string ScrollViewManager = "ScrollViewManager";
    public const string DownLoad = "DownloadManager";
}
