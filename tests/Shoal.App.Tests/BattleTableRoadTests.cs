/*
 * Plays at the loopback table through TableGame and judges the result by the scene's player, enemy
 * and bullet lists and by log text. Each test first runs frames until the scene exists, the log
 * reports a seat and the player's own cannon is found, then turns automatic fire off and drives
 * the shots itself. RunUntil steps the game until a condition holds or its time runs out, and the
 * log serves as the failure message.
 */
using Shoal.Client.Battle;
using Shoal.Client.Enemies;
using Shoal.Client.Player;
using Shoal.DevServer;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>
/// The road of one shot on the headless road against the loopback table: the shipped scripts seat the player and
/// create the server's fish; a shot at a fish is granted by the scripts, its hit goes to the server, and the death
/// and its coins come back until the fish dies.
/// </summary>
public sealed class BattleTableRoadTests : IDisposable
{
    private readonly TableGame _g = new();

    public void Dispose() => _g.Dispose();

    private bool Logged(string text) => _g.Logged(text);

    private string Log() => _g.Log(60);

    private bool RunUntil(Func<bool> done, double seconds, Action? eachFrame = null) => _g.RunUntil(done, seconds, eachFrame);

    [Fact]
    public void AShotAtAServerFish_ReachesTheServer_AndTheFishDiesWithItsCoins()
    {
        GameSceneManager? scene = null;
        PlayerPlaneNormal? me = null;
        Enemy? fish = null;
        Assert.True(RunUntil(() =>
        {
            // The scene is looked up until it first appears and then kept. The cannon and the fish
            // are searched again on each pass, so both come from the frame in which the wait
            // succeeds.
            scene ??= _g.Scene;
            if (scene == null || !Logged("Battle: playing at seat")) return false;
            me = scene.m_ScenePlayerList.Values.FirstOrDefault(p => p.isMySelf);
            // Ids from FirstFishId up pick out the server's fish; it must also be alive and on
            // screen to be a target.
            fish = scene.m_SceneEnemyList.Values.FirstOrDefault(f => f.id >= FishTimetable.FirstFishId && f.CurrentState == Enemy.planeState.LIVE && f.IsInScreen());
            return me != null && fish != null;
        }, 10), Log());
        GameSceneManager table = scene!;
        PlayerPlaneNormal cannon = me!;
        Enemy target = fish!;
        // With automatic fire off, a new bullet of the player's comes from the loop below, which
        // identifies it by comparing lists.
        table.SetAutoShoot(cannon.myPlaneId, false);
        int fishId = target.id;

        // Shot after shot at the fish, each carried onto it, until the server says it died.
        bool Dead() => Logged("Battle: fish " + fishId + " died for");
        // Stops after 40 shots, on the death message, or when the fish leaves the scene without
        // one; in that last case the assertion after the loop fails.
        for (int shot = 0; shot < 40 && !Dead() && table.m_SceneEnemyList.ContainsKey(fishId); shot++)
        {
            Vector3 at = target.BaseObj!.transform.position;
            // Copied before the shot, so the new bullet shows as the difference: ids 4, 5 before
            // and 4, 5, 6 after give 6.
            List<int> before = table.GetSelfBulletList().ToList();
            cannon.OnPlaneNarmalShoot(at.x, 18f, at.z);
            // No new id means the shot was not granted; -1 then ends the wait below at once and
            // the loop tries again.
            int bullet = table.GetSelfBulletList().Except(before).DefaultIfEmpty(-1).First();
            RunUntil(() => bullet < 0 || !table.IsBulletIdContains(bullet) || Dead(), 2, () =>
            {
                // Putting the bullet on the fish in each frame makes the hit independent of aim
                // and of the fish's swimming. Either object may already be gone, hence the checks.
                if (bullet >= 0 && table.m_SceneBulletList.TryGetValue(bullet, out BulletNormal? b) && b.BaseObj != null && target.BaseObj != null)
                    b.BaseObj.transform.position = target.BaseObj.transform.position;
            });
            // The bullet can vanish before the server has answered its hit, so the death gets a
            // little more time before the next shot.
            RunUntil(Dead, 0.3);
        }

        Assert.True(Dead(), Log());
        // Removal from the scene and the coins follow the death message at their own pace, so each
        // has its own wait.
        Assert.True(RunUntil(() => !table.m_SceneEnemyList.ContainsKey(fishId), 5), Log());
        Assert.True(RunUntil(() => Logged("SceneEvent.OnReceiveCoin: player " + cannon.myPlaneId), 8), Log());
        Assert.DoesNotContain("ERROR", Log());
    }

    [Fact]
    public void TheLockOnAndWingmenKeys_FireByThemselves_AtTheTable()
    {
        GameSceneManager? scene = null;
        PlayerPlaneNormal? me = null;
        Assert.True(RunUntil(() =>
        {
            scene ??= _g.Scene;
            if (scene == null || !Logged("Battle: playing at seat")) return false;
            me = scene.m_ScenePlayerList.Values.FirstOrDefault(p => p.isMySelf);
            return me != null;
        }, 10), Log());
        GameSceneManager table = scene!;
        PlayerPlaneNormal cannon = me!;
        // No continuous fire and no trigger held: only the skills fire, at the server's fish.
        table.SetAutoShoot(cannon.myPlaneId, false);
        // Fish come and go, so this is asked again before each skill is switched on; a skill
        // without a target would have nothing to fire at.
        bool AFishOnScreen() => table.m_SceneEnemyList.Values.Any(f => f.id >= FishTimetable.FirstFishId && f.CurrentState == Enemy.planeState.LIVE && f.IsInScreen());
        // Maps each of the player's bullet ids to its wingmanId. Watch fills it frame by frame
        // because bullets leave the scene's list, and TryAdd counts an id once however long it
        // flies.
        var fired = new Dictionary<int, int>();
        void Watch()
        {
            foreach (KeyValuePair<int, BulletNormal> kv in table.m_SceneBulletList)
                if (kv.Value.IsSelf) fired.TryAdd(kv.Key, kv.Value.wingmanId);
        }

        Assert.True(RunUntil(AFishOnScreen, 10, Watch), Log());
        int before = fired.Count;
        _g.Press(KeyCode.L);
        Assert.True(RunUntil(() => table.IsUseLock(cannon.myPlaneId), 5, Watch), Log());
        // Counted from the moment before the key press: with 2 bullets recorded by then, 5 are
        // needed.
        Assert.True(RunUntil(() => fired.Count >= before + 3, 5, Watch), Log());
        // The same key switches the lock off again, so the wingmen are tested without it.
        _g.Press(KeyCode.L);
        Assert.True(RunUntil(() => !table.IsUseLock(cannon.myPlaneId), 5), Log());

        Assert.True(RunUntil(AFishOnScreen, 10, Watch), Log());
        _g.Press(KeyCode.T);
        Assert.True(RunUntil(() => table.IsUseWingman(cannon.myPlaneId), 5, Watch), Log());
        Assert.True(RunUntil(() => fired.Values.Any(w => w >= 1), 5, Watch), Log());
        Assert.DoesNotContain("ERROR", Log());
    }
}
