namespace Shoal.Client.Framework;

/// <summary>The manager of the battle's detached objects, registered under "ScenePlayManager"; its behaviour lands with that code.</summary>
public class GameScenePlayManager : Manager
{
}
