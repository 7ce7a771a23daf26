namespace Shoal.Client.Framework;

/// <summary>The manager of the battle scene, registered under "SceneManager"; its behaviour lands with that code.</summary>
public class GameSceneManager : Manager
{
}
