using Shoal.Client.Framework;

namespace Shoal.Client.Battle;

/// <summary>Where the battle scene's loading stands.</summary>
public enum SceneState
{
    STATE_UNKNOW = 0,
    STATE_PREPARE_LOAD = 1,
    STATE_LOADING = 2,
    STATE_LOADED = 3,
}
