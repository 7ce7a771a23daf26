/*
 * Names the script functions that the battle calls when something happens.
 * GameSceneManager.CTOLUAEvent joins the table name and an event name with a dot and calls the
 * function found there, while CTOLUAEventValue passes the two names separately. The strings are
 * the contract with the scripts, so a changed value needs the same change in the script table, or
 * the call finds no function and yields null or nil.
 */
using Shoal.Client.Framework;

namespace Shoal.Client.Battle;

/// <summary>The names of the battle's script events: each is its own name, but the table that receives them.</summary>
public class GameSceneEventType
{
    /// <summary>
    /// The table half of each call: with OnLoaded the function called is "SceneEvent.OnLoaded".
    /// </summary>
    public const string SceneEventName = "SceneEvent";
    public const string OnPrepareLoad = "OnPrepareLoad";
    public const string OnLoading = "OnLoading";
    public const string OnLoaded = "OnLoaded";
    public const string OnFireStart = "OnFireStart";
    public const string OnQuitGame = "OnQuitGame";
    public const string OnSkillVip = "OnSkillVip";
    public const string OnSkillLockLose = "OnSkillLockLose";
    public const string OnWingmanSkillLose = "OnWingmanSkillLose";
    public const string OnSkillLockChange = "OnSkillLockChange";
    public const string OnSkillContinueLock = "OnSkillContinueLock";
    public const string OnSkillWingman = "OnSkillWingman";
    /// <summary>
    /// The spelling is part of the name looked up in the scripts, so correcting it here alone would
    /// break the match.
    /// </summary>
    public const string OnMissleHit = "OnMissleHit";
    public const string OnMissleBegin = "OnMissleBegin";
    public const string OnKeyDown = "OnKeyDown";
    public const string OnBulletCollisioned = "OnBulletCollisioned";
    public const string OnBulletCollectOver = "OnBulletCollectOver";
    public const string OnBulletTurnTarget = "OnBulletTurnTarget";
    public const string OnPathFinish = "OnPathFinish";
    public const string OnPlayerMove = "OnPlayerMove";
    public const string OnChangePaoTai = "OnChangePaoTai";
    public const string OnReceiveCoin = "OnReceiveCoin";
    /// <summary>
    /// Sent with the coins' key when coins could not be created; a key of 0 sends nothing.
    /// </summary>
    public const string OnReceiveCoinWrong = "OnReceiveCoinWrong";
    public const string OnCheckConflict = "OnCheckConflict";
    public const string GetPlayerPosObj = "GetPlayerPosObj";
    public const string ShowLoadingView = "ShowLoadingView";
    public const string OnThunderGoldHammerEnd = "OnThunderGoldHammerEnd";
    public const string OnBulletCreateError = "OnBulletCreateError";
    public const string OnEraserComplete = "OnEraserComplete";
    public const string OnAppPauseNotice = "OnAppPauseNotice";
    public const string OnLocalizeView = "OnLocalizeView";
    public const string OnClickIceCube = "OnClickIceCube";
    public const string OnEnterIceCube = "OnEnterIceCube";
    public const string OnExitIceCube = "OnExitIceCube";
}
