/*
 * Checks two behaviours of an enemy fish: the boss-tag markers that follow the boxes of a fish
 * standing in the scene, and the flight of a dying fish to its hit point before it spins. Fish
 * come from EnemyWorld's helpers and live in the world held by _w, which is new for each test and
 * disposed after it. The two marker tests differ in whether UiParent has built its object chain
 * before StartPath. With the chain, markers appear under its last object; without it, a log line
 * is written and nothing changes.
 */
using Shoal.Client.Enemies;
using Shoal.Engine;

namespace Shoal.Client.Tests.Enemies;

/// <summary>Fish that stand in the scene (their boss-tag markers), and the hit-fly of a dying fish.</summary>
public sealed class SceneFishTests : IDisposable
{
    private readonly EnemyWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The fish's own box is removed at once, so that only the part boxes count. Parts stand 4
    /// units apart in x, at 0, 4, 8 and so on, with z = 1.
    /// </summary>
    private static A_Fish SceneFish(int boxes)
    {
        return EnemyWorld.MakeFish(f =>
        {
            f.m_deathType = A_Enemy.deathType.FISH_IN_SCENE;
            EngineObject.DestroyImmediate(f.GetComponent<BoxCollider>());
            for (int i = 0; i < boxes; i++)
            {
                var part = new GameObject("part" + i);
                part.transform.SetParent(f.transform, false);
                part.transform.localPosition = new Vector3(i * 4f, 0f, 1f);
                part.AddComponent<BoxCollider>();
            }
        });
    }

    private static Transform UiParent()
    {
        var root = new GameObject("UIRoot");
        var ani = new GameObject("AniCanvas");
        ani.transform.SetParent(root.transform, false);
        var win = new GameObject("Win");
        win.transform.SetParent(ani.transform, false);
        return win.transform;
    }

    [Fact]
    public void AFishInTheScene_LivesItsGivenTime_WithAMarkerOnEachOfItsBoxes()
    {
        Transform parent = UiParent();
        A_Fish fish = SceneFish(2);
        var e = new EnemyPlaneNormal(5, fish, "Scene/boss") { bossTagEffectStr = "Prefab/UI/tag" };
        e.StartPath(3f);
        Assert.Equal(3f, e.LiveTime);
        Assert.Equal(2, parent.childCount);
        // Box 1 stands at (4, 0, 1) and its marker at (4, 1, 0): the box's z becomes the marker's
        // y.
        Assert.Equal(new Vector3(4f, 1f, 0f), parent.GetChild(1).localPosition);
        fish.transform.position = new Vector3(10f, 0f, 0f);
        e.DoExeUpdate();
        Assert.Equal(new Vector3(14f, 1f, 0f), parent.GetChild(1).localPosition); // kept on its box
        Assert.True(fish.GetComponentsInChildren<BoxCollider>().All(b => b.enabled));
        e.PathFinish();
        // The markers are counted after a step, so that a removal deferred to the end of the frame
        // has been carried out.
        _w.Step();
        Assert.Equal(0, parent.childCount);
        Assert.True(fish.GetComponentsInChildren<BoxCollider>().All(b => !b.enabled));
    }

    [Fact]
    public void WithoutTheUiParent_NoMarkerIsMadeAndTheCollidersStayAsTheyWere()
    {
        A_Fish fish = SceneFish(1);
        BoxCollider box = fish.GetComponentInChildren<BoxCollider>()!;
        // Switched off beforehand, because a box that was already on would not show whether
        // StartPath had enabled it.
        box.enabled = false;
        var e = new EnemyPlaneNormal(5, fish, "Scene/boss") { bossTagEffectStr = "Prefab/UI/tag" };
        e.StartPath(3f);
        Assert.Contains("SetEnemyCollision canvas == null", _w.W.Messages(LogType.Log));
        Assert.False(box.enabled);
    }

    [Fact]
    public void ADyingFishWithAHitPoint_FliesThereFirst_ThenSpins()
    {
        EnemyPlaneNormal e = EnemyWorld.Swim(EnemyWorld.MakeFish(f => f.m_deathType = A_Enemy.deathType.Simple), EnemyWorld.MakePath(p => p.duration = 20f));
        // With the path paused, any change in x comes from the hit-fly alone.
        e.pathTween!.Pause();
        e.BaseObj!.transform.position = Vector3.zero;
        e.opt!.hitTward = new Vector3(6f, 0f, 0f);
        e.BeDead();
        Assert.Equal(new Vector3(6f, 0f, 0f), e.opt.hitTwardInPlane);
        _w.Step(); // 30 units a second: 6 units take 0.2 s
        Assert.InRange(e.BaseObj.transform.position.x, 1f, 5.9f);
        Assert.Equal(0f, e.BaseObj.transform.localEulerAngles.z, 3); // no spin while it flies
        // Three steps in all exceed the 0.2 s flight, so the fish has arrived and its spin has
        // begun.
        _w.Steps(2);
        Assert.Equal(6f, e.BaseObj.transform.position.x, 2);
        Assert.NotEqual(0f, e.BaseObj.transform.localEulerAngles.z, 1);
        Assert.Equal(e.GetGurHitFlyPos(), new Vector3(6f, 0f, 0f));
    }
}
