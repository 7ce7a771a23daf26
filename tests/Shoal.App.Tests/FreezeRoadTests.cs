using Shoal.Client.Battle;
using Shoal.Client.Enemies;
using Shoal.DevServer;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>
/// The freeze skill on the headless road against the loopback table: the shipped scripts ask the server, the
/// table's answer freezes the fish on screen, each under its own ice, and the ice goes when the fish thaws.
/// </summary>
public sealed class FreezeRoadTests : IDisposable
{
    private readonly TableGame _g = new();

    public void Dispose() => _g.Dispose();

    private bool Logged(string text) => _g.Logged(text);

    private string Log() => string.Join("\n", _g.Lines().Where(l => !l.Contains("MessageReceived", StringComparison.Ordinal)).TakeLast(60));

    private bool RunUntil(Func<bool> done, double seconds) => _g.RunUntil(done, seconds);

    [Fact]
    public void TheFreezeKey_FreezesTheFishOnScreenUnderTheirIce_WhichGoesWhenTheyThaw()
    {
        GameSceneManager? scene = null;
        Assert.True(RunUntil(() =>
        {
            scene ??= _g.Scene;
            return scene != null && Logged("Battle: playing at seat")
                && scene.m_SceneEnemyList.Values.Any(f => f.id >= FishTimetable.FirstFishId && f.CurrentState == Enemy.planeState.LIVE && f.IsInScreen());
        }, 10), Log());
        _g.Press(KeyCode.E);

        List<Enemy> frozen = new();
        Assert.True(RunUntil(() =>
        {
            frozen = scene!.m_SceneEnemyList.Values.Where(f => f.CurrentState == Enemy.planeState.FROZEN).ToList();
            return frozen.Count > 0 && frozen.All(f => f.m_FrozenSuiDian != null);
        }, 5), Log());
        List<GameObject> ice = frozen.Select(f => f.m_FrozenSuiDian!).ToList();
        Assert.Equal(ice.Count, ice.Distinct().Count());
        Assert.All(ice, i => Assert.True(i.activeInHierarchy));

        Assert.True(RunUntil(() => frozen.All(f => f.CurrentState != Enemy.planeState.FROZEN), 15), Log());
        Assert.All(frozen, f => Assert.Null(f.m_FrozenSuiDian));
        Assert.All(ice, i => Assert.False(i.activeInHierarchy));
        // Every frozen fish found its ice: no template was missing, nothing failed.
        Assert.False(Logged("GetRealAssetPath Error"), Log());
        Assert.False(Logged("ERROR "), Log());
    }
}
