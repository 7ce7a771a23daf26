/*
 * Builds the allow-list through which Lua scripts work with the battle. Register hands the
 * registry one callback per type, and each callback names the members to open, taken from the
 * arrays here, from lists kept on GameSceneManager, or from names written in place. Calls come in
 * from the scripts through these names, while the battle calls out by raising scene events. The
 * hit records travel that second way: BulletCollectSystem passes a list of BulletNetMsg with its
 * event, and the scripts read the fields opened here. The class keeps no state beyond its constant
 * name arrays.
 */
using System.Reflection;
using Shoal.Client.Enemies;
using Shoal.Client.Framework;
using Shoal.Engine.Lua;

namespace Shoal.Client.Battle;

/// <summary>
/// What the scripts reach of the battle: the scene manager's operations and properties by name (its registries and
/// internal steps stay native), the play manager's copies and positions, and the hit records with their fields.
/// </summary>
public static class BattleLuaBindings
{
    /// <summary>The scene manager's members the scripts see.</summary>
    public static readonly string[] SceneManagerMembers =
    {
        // Nodes, cameras and state.
        nameof(GameSceneManager.G_ScenePlayerNode), nameof(GameSceneManager.G_SceneEnemyNode), nameof(GameSceneManager.G_SceneBulletNode),
        nameof(GameSceneManager.G_SceneNode), nameof(GameSceneManager.G_CoinNode), nameof(GameSceneManager.G_ParticleEffect),
        nameof(GameSceneManager.ScenePlayerNode), nameof(GameSceneManager.SceneEnemyNode), nameof(GameSceneManager.SceneBulletNode),
        nameof(GameSceneManager.SceneNode), nameof(GameSceneManager.CoinNode), nameof(GameSceneManager.ParticleEffectNode),
        nameof(GameSceneManager.UirootCamera), nameof(GameSceneManager.FishCamera), nameof(GameSceneManager.bulletCollectSystem),
        nameof(GameSceneManager.NowScene), nameof(GameSceneManager.NeedOverturn), nameof(GameSceneManager.m_boss), nameof(GameSceneManager.m_myId),
        // Quit, events, loading and clearing.
        nameof(GameSceneManager.AddWantsToQuit), nameof(GameSceneManager.CancelQuit), nameof(GameSceneManager.RemoveCancelQuit),
        nameof(GameSceneManager.CTOLUAEvent), nameof(GameSceneManager.ChangeScene), nameof(GameSceneManager.ChangeSceneForTest),
        nameof(GameSceneManager.TurnOffLightInScene), nameof(GameSceneManager.SceneClear),
        // Factories and effects.
        nameof(GameSceneManager.LoadPrefab), nameof(GameSceneManager.CreateGamePrefab), nameof(GameSceneManager.CreateEffect),
        // Fish.
        nameof(GameSceneManager.CreateSceneEnemy), nameof(GameSceneManager.CreateEnemy), nameof(GameSceneManager.EnemyPlayPath),
        nameof(GameSceneManager.SetEnemyPathNode), nameof(GameSceneManager.DoCheckState), nameof(GameSceneManager.StopEnemyPath),
        nameof(GameSceneManager.MoveOnEnemyPath), nameof(GameSceneManager.StopAEnemyPath), nameof(GameSceneManager.ContinueMoveAEnemyPath),
        nameof(GameSceneManager.ResetSceneEnemyPath), nameof(GameSceneManager.EnemyPlaneBeDead), nameof(GameSceneManager.EnemyPlanePathFinish),
        nameof(GameSceneManager.DoFishRunOut), nameof(GameSceneManager.DoAllFishRunOut), nameof(GameSceneManager.RemoveEnemyById),
        nameof(GameSceneManager.SetEnemyModelDestroy), nameof(GameSceneManager.DoCheckIdHit), nameof(GameSceneManager.IsEnemyPlaneInScreen),
        nameof(GameSceneManager.DoPlaneExits), nameof(GameSceneManager.DoGetEnmy), nameof(GameSceneManager.GetEnemy),
        nameof(GameSceneManager.GetHitFlyPos), nameof(GameSceneManager.DoGetEnmeyByNumber), nameof(GameSceneManager.DoColletFish),
        nameof(GameSceneManager.DoMissleCheckRange), nameof(GameSceneManager.ChangeEnemyColor), nameof(GameSceneManager.SetEnemyShowNumber),
        nameof(GameSceneManager.SetJackportNumber), nameof(GameSceneManager.AddJcakpotNumber),
        // Coin payouts.
        nameof(GameSceneManager.CreateCoinByEnemyId), nameof(GameSceneManager.CreateCoinByPos), nameof(GameSceneManager.CreateCoinFlyAppointPos),
        nameof(GameSceneManager.ChangeCoinTargetPos), nameof(GameSceneManager.CoinToPos),
        // Positions.
        nameof(GameSceneManager.GetUIPos), nameof(GameSceneManager.GetPlaneScreenPos), nameof(GameSceneManager.GetMouseInUIPos),
        nameof(GameSceneManager.Get3dObjUiPos), nameof(GameSceneManager.GetUiToScenePos), nameof(GameSceneManager.GetUiPosToScenePos),
        nameof(GameSceneManager.IsPointInScreen),
        // Cannons.
        nameof(GameSceneManager.CreateMyPlane), nameof(GameSceneManager.PlayerExit), nameof(GameSceneManager.GetMyselfId),
        nameof(GameSceneManager.IsMyplaneCreate), nameof(GameSceneManager.IsOnPaoTai), nameof(GameSceneManager.GetPaoTai),
        nameof(GameSceneManager.DoShakeCamera), nameof(GameSceneManager.DoShakeCamera2), nameof(GameSceneManager.SetAutoShoot),
        nameof(GameSceneManager.SetAutoShootCalc), nameof(GameSceneManager.DoShow),
        // Firing, hits and bullets.
        nameof(GameSceneManager.DoFire), nameof(GameSceneManager.DoFireFishFunc), nameof(GameSceneManager.AddBullet),
        nameof(GameSceneManager.DoShootCallBack), nameof(GameSceneManager.IsBulletIdContains), nameof(GameSceneManager.DoBulletCollision),
        nameof(GameSceneManager.DnBulletHit), nameof(GameSceneManager.DoOtherVIPBulletCollision), nameof(GameSceneManager.DoDestoryOtherBullet), nameof(GameSceneManager.GetSelfBulletList),
        nameof(GameSceneManager.GetBullet), nameof(GameSceneManager.GetBulletMsg), nameof(GameSceneManager.RemoveNoExistBullet),
        nameof(GameSceneManager.DeleteSkillBulletCreateError), nameof(GameSceneManager.SlowDownBulletSpeed),
        // Per-player settings and queries.
        nameof(GameSceneManager.SetShootIntervalFastestLimitByPlayerId), nameof(GameSceneManager.SetAttribute),
        nameof(GameSceneManager.SetFranticBuffAddition), nameof(GameSceneManager.DoChangeNormalBullet),
        nameof(GameSceneManager.DoChangeBackNormalBullet), nameof(GameSceneManager.ChangePaoBei), nameof(GameSceneManager.Destroy3DPaoTaiByIndex),
        nameof(GameSceneManager.ShowPlayerPaoTai), nameof(GameSceneManager.GetPaoTaiAngle), nameof(GameSceneManager.GetPaoTaiPos),
        nameof(GameSceneManager.DoGetRayPos), nameof(GameSceneManager.GetPlayerEffectNode), nameof(GameSceneManager.DoShakeTest),
    };

    /// <summary>The play manager's members the scripts see: all its operations but the two key builders.</summary>
    public static readonly string[] ScenePlayManagerMembers =
    {
        nameof(GameScenePlayManager.AddFishPlayObj), nameof(GameScenePlayManager.GetFishPlayObj), nameof(GameScenePlayManager.RemoveFishPlayObj),
        nameof(GameScenePlayManager.CleanFishPlayObj), nameof(GameScenePlayManager.AddBulletPlayObj), nameof(GameScenePlayManager.GetBulletPlayObj),
        nameof(GameScenePlayManager.RemoveBulletPlayObj), nameof(GameScenePlayManager.CleanBulletPlayObj), nameof(GameScenePlayManager.AddBulletPos),
        nameof(GameScenePlayManager.GetBulletPos), nameof(GameScenePlayManager.RemovePos), nameof(GameScenePlayManager.RemoveAllPos),
    };

    /// <summary>
    /// The manager and fish names come from nameof, so renaming such a member in C# also changes
    /// the name passed to the registry. The record fields are plain strings: rename one and the
    /// code still compiles, but the string no longer matches. BulletNetMsg.rentedIds is left out on
    /// purpose, because BulletCollectSystem compares it with fishIds to decide whether a fish array
    /// may be reused.
    /// </summary>
    public static void Register(LuaRegistry r)
    {
        // An entry is only a simple name, as nameof gives no signature, so the lists cannot single
        // out one overload of a method.
        r.Register<GameSceneManager>(o =>
        {
            // The Writable names also stand in SceneManagerMembers. The other state in that list,
            // such as NowScene or the cameras, is not marked writable here, so a new property that
            // scripts must set has to be added to both places.
            o.Only(SceneManagerMembers).Writable(nameof(GameSceneManager.NeedOverturn), nameof(GameSceneManager.m_boss), nameof(GameSceneManager.m_myId));
            // This list and the three after it belong to GameSceneManager, so a member from those
            // areas is opened by naming it there, not in the arrays above.
            o.Only(GameSceneManager.VipSkillMembers);
            o.Only(GameSceneManager.SkillMembers);
            o.Only(GameSceneManager.RemoteBulletMembers);
            o.Only(GameSceneManager.CannonModelMembers);
            // The key query is generic: one form per map type the scripts can make.
            MethodInfo contains = typeof(GameSceneManager).GetMethod(nameof(GameSceneManager.IsContainsKey))!;
            // Reflection cannot call an open generic method, so each pair in ScriptMapTypes closes
            // it with the key type first and the value type second: a pair (int, string) would add
            // IsContainsKey<int, string>. All forms share one script name. GetMethod looks up by
            // name alone, so a second public overload of IsContainsKey would make it throw, and a
            // missing one gives null, which fails here at the first pair.
            foreach ((Type key, Type value) in GameSceneManager.ScriptMapTypes)
                o.Add(nameof(GameSceneManager.IsContainsKey), contains.MakeGenericMethod(key, value));
        });
        // Bullets fill this store themselves under their id. A hammer bullet on its last rebound
        // counts 1 down to 0, stores its object with AddBulletPlayObj and only then raises
        // OnThunderGoldHammerEnd with the id and 0, so the entry exists when the event goes out.
        r.Register<GameScenePlayManager>(o => o.Only(ScenePlayManagerMembers));
        // A fish the queries hand the scripts: which fish it is, its object, state and life time, read only; what a
        // fish does stays with the scene manager's operations.
        r.Register<Enemy>(o => o.Only(nameof(Enemy.id), nameof(Enemy.enemyId), nameof(Enemy.State), nameof(Enemy.BaseObj), nameof(Enemy.LiveTime)));
        // The hit records: made by the scripts too, every field read and written under its own name.
        r.Register<BulletCollectSystem.BulletNetMsg>(o => o.Only("New").Writable("fishIds", "bulletId", "bulletx", "bullety", "angle"));
        // The strings must keep the fields' exact spelling, "postion" included. The constructor
        // takes a BulletNormal and reads its transform, so the bullet must still have its object;
        // OnCollet skips those without one before building a record. moveType is the BulletType as
        // a number, 6 for Pass.
        r.Register<BulletCollectSystem.BulletColletMsg>(o => o.Only("New").Writable("bulletId", "prefabpath", "postion", "rotation", "speed", "moveType",
            "collisionCount", "reboundCount"));
        // The constructor takes the fish first and the bullet last, unlike BulletNetMsg, which
        // starts with the bullet. With 7, 50, 12 the record gets fishId 7, damge 50 and bulletId
        // 12; all are ints, so no type check catches a swapped pair.
        r.Register<BulletCollectSystem.BulletNetDamge>(o => o.Only("New").Writable("fishId", "damge", "bulletId"));
    }
}
