using Shoal.Engine;

namespace Shoal.Client.Tests.Battle;

public sealed class PositionAndQuitTests : IDisposable
{
    private readonly BattleRig _b = new();

    public void Dispose() => _b.Dispose();

    [Theory]
    // Just past and just inside each edge: a real camera's screen round trip is not exact to the last digit.
    [InlineData(31.55f, 0f, false)]
    [InlineData(31.45f, 0f, true)]
    [InlineData(-31.55f, 0f, false)]
    [InlineData(0f, 17.95f, true)]
    [InlineData(0f, 18.05f, false)]
    [InlineData(0f, -18.05f, false)]
    [InlineData(-31.45f, -17.95f, true)]
    public void IsPointInScreen_IsStrictAtTheArenaEdges(float x, float z, bool inside)
    {
        _b.WithScene();
        Assert.Equal(inside, _b.Scene.IsPointInScreen(new Vector3(x, 40f, z)));
    }

    [Fact]
    public void WithoutCamerasOrCanvas_ThePositionsAnswerTheirFailureShapes()
    {
        Assert.Equal(Vector2.zero, _b.Scene.GetUIPos(new Vector3(1, 2, 3)));
        Assert.Equal(new[] { -1f, -1f }, _b.Scene.GetPlaneScreenPos(12));
        Assert.Equal(new[] { 0f, 0f }, _b.Scene.GetMouseInUIPos(new Vector2(5, 5)));
        // A conversion that cannot be made is not turned into a point 25 lower in z.
        Assert.Equal(Vector3.zero, _b.Scene.GetUiPosToScenePos(new Vector3(3, 4, 5), 18));
        Assert.Equal(Vector3.zero, _b.Scene.GetUiToScenePos(null, 18));
        Assert.Equal(Vector3.zero, _b.Scene.Get3dObjUiPos("Nothing", out bool ok));
        Assert.False(ok);
    }

    [Fact]
    public void GetUiPosToScenePos_MovesARealPoint25Lower_ButNotTheOrigin()
    {
        _b.WithScene();
        // Without a canvas a UI point is a screen point: the one where the fish camera sees (3, 18, 5).
        Vector3 screen = Shoal.Client.Framework.Util.FishCamera!.WorldToScreenPoint(new Vector3(3, 18, 5));
        Vector3 moved = _b.Scene.GetUiPosToScenePos(screen, 18);
        Assert.Equal(3f, moved.x, 2);
        Assert.Equal(18f, moved.y, 2);
        Assert.Equal(-20f, moved.z, 2);
        // The origin is not moved: it stays where the camera sees the screen's corner.
        Vector3 corner = _b.Scene.GetUiPosToScenePos(Vector3.zero, 18);
        Vector3 beside = _b.Scene.GetUiPosToScenePos(new Vector3(0.001f, 0f, 0f), 18);
        Assert.Equal(beside.z + 25f, corner.z, 2);
    }

    [Fact]
    public void Escape_AsksTheScriptsOncePerPress_AndTheApplicationDoesNotQuitByItself()
    {
        Input.Feed.Key(KeyCode.Escape, true);
        _b.Step();
        _b.Step();
        Input.Feed.Key(KeyCode.Escape, false);
        _b.Step();
        Assert.Equal("OnQuitGame:", _b.Events());
        Assert.False(Application.isQuitting);
    }

    [Fact]
    public void AWindowClose_HonoursTheScriptsVeto_UntilASecondCloseWithinTwoSecondsForcesTheQuit()
    {
        var guard = new WindowCloseGuard();
        Assert.False(guard.Close(10.0));
        Assert.False(Application.isQuitting);
        // Long after the refused one, a close is asked again, and refused again.
        Assert.False(guard.Close(12.5));
        Assert.True(guard.Close(14.4));
        Assert.True(Application.isQuitting);
    }

    [Fact]
    public void AWindowClose_QuitsAtOnce_OnceTheScriptsLetGo()
    {
        _b.Eval("LuaHelper.GetSceneManager():RemoveCancelQuit()");
        Assert.True(new WindowCloseGuard().Close(1.0));
        Assert.True(Application.isQuitting);
    }
}

public sealed class CreationShakeTests : IDisposable
{
    private readonly BattleRig _b = new(("Prefab/Thing/thing.object.json", Resources.ResourceRig.Template()));

    public void Dispose() => _b.Dispose();

    [Fact]
    public void OverlappingCreationShakes_LeaveTheManagerHostAtItsOwnScale()
    {
        Transform host = _b.Scene.transform;
        host.localScale = new Vector3(2f, 2f, 2f);
        var made = new List<GameObject>();
        _b.Scene.CreateGamePrefab("Prefab/Thing/thing", null, made.Add);
        _b.Steps(5);
        _b.Scene.CreateGamePrefab("Prefab/Thing/thing", null, made.Add);
        _b.Steps(3);
        _b.Scene.CreateGamePrefab("Prefab/Thing/thing", null, made.Add);
        _b.R.Pump(() => made.Count == 3);
        _b.Steps(40);

        Assert.Equal(new Vector3(2f, 2f, 2f), host.localScale);
        Assert.All(made, go => Assert.Equal(Vector3.one, go.transform.localScale));
    }
}
