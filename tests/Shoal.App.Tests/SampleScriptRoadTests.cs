/*
 * Runs the shipped sample scripts from start-up and checks their results: the loading view, the
 * hall window, the sounds, a battle round and its rewards. Each test waits with StepUntil for a
 * log line or a state, then inspects the managers reached through AppFacade and the objects in the
 * scene. The scripts set the pace, so waits must follow their order: the battle round comes first,
 * then the hall and its window. The frame counts are upper limits, and running out of frames fails
 * the test with the whole log as its message.
 */
using Shoal.App;
using Shoal.Client.Battle;
using Shoal.Client.Framework;
using Shoal.Client.Player;
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>
/// The shipped sample scripts on the default headless road: the loading view's steps, the battle's fish over the
/// arena, the music and the click sounds through their mixer groups, and the sample window whose buttons call Lua.
/// </summary>
public sealed class SampleScriptRoadTests : IDisposable
{
    private static readonly string[] FishPaths = { "Prefab/Fish/fish_clown", "Prefab/Fish/fish_puffer", "Prefab/Fish/fish_tuna", "Prefab/Fish/fish_ray" };

    private readonly SampleRoad _road = new();

    public void Dispose() => _road.Dispose();

    private bool Logged(string text) => _road.Logged(text);

    private string Log() => _road.Log();

    /// <summary>
    /// The condition is tested before each frame, so one that already holds runs no frames.
    /// </summary>
    private void StepUntil(Func<bool> done, int frames = 150) => _road.StepUntil(done, frames);

    // The sample window opens in the hall, once the first round is back there.
    private const int HallFrames = 1500;

    private static GameObject Window() => GameObject.Find("UIRoot/Canvas/Win/SampleView")!;

    /// <summary>
    /// Needs a live facade with its sound manager, so read it only after a wait that proves both
    /// exist.
    /// </summary>
    private static SoundManager Sound => AppFacade.Instance.GetManager<SoundManager>(ManagerName.Sound)!;

    /// <summary>
    /// Hands a left-button event straight to the button's listener, so neither the pointer position
    /// nor a hit test plays a part. A button without a listener makes this throw.
    /// </summary>
    private static void Click(GameObject button)
        => button.GetComponent<EventTriggerListener>()!.OnPointerClick(new PointerEventData { button = PointerEventData.InputButton.Left });

    [Fact]
    public void TheStartUp_StepsTheLoadingViewToTheEnd_HidesIt_AndTheHallOpensTheWindowWithTwoWiredButtons()
    {
        StepUntil(() => Logged("Game: window SampleView open"), HallFrames);

        // The loading steps are long past when the hall window opens, so they are checked from the
        // kept log.
        Assert.True(Logged("Game: loading 0%") && Logged("Game: loading 40%") && Logged("Game: loading 100% Ready"), Log());
        LoadingView loading = AppFacade.Instance.GetManager<PanelManager>(ManagerName.Panel)!.loadingView!;
        // The view is hidden, not destroyed, so its bar and label can still be read for their last
        // values.
        Assert.Equal(1f, loading.Progress!.value);
        Assert.Equal("Ready", loading.Lab_Progress!.text);
        Assert.False(loading.gameObject.activeSelf);

        GameObject window = Window();
        Assert.True(window.activeInHierarchy);
        Assert.Equal("Hall", AppFacade.Instance.GetManager<GameSceneManager>(ManagerName.Scene)!.NowScene);
        Assert.NotNull(window.GetComponent<LuaBehaviour>());
        Assert.Equal(2, window.GetComponentsInChildren<Button>().Length);
        // Through the ?. a button without a listener fails in the same way as one whose onClick is
        // not set.
        Assert.All(window.GetComponentsInChildren<Button>(), b => Assert.NotNull(b.gameObject.GetComponent<EventTriggerListener>()?.onClick));
        Assert.DoesNotContain("ERROR", Log());
    }

    /// <summary>
    /// Each row follows one button through the whole chain: the line its Lua function logs, the
    /// sound file, the status text, and whether the sound loops, which picks the expected mixer
    /// group.
    /// </summary>
    [Theory]
    [InlineData("BtnSound", "SampleView.OnSoundClick: BtnSound", "Audio/Sound/ui/click.wav", "Click!", true)]
    [InlineData("BtnBoom", "SampleView.OnBoomClick: BtnBoom", "Audio/Sound/effect/explosion.wav", "Boom!", false)]
    public void AClickOnAButton_ReachesItsLuaFunction_WhichPlaysItsSoundThroughItsGroup(string button, string logged, string sound, string status, bool looping)
    {
        StepUntil(() => Logged("Game: window SampleView open"), HallFrames);
        Transform box = Window().transform.Find("Box")!;

        Click(box.Find(button)!.gameObject);
        // Up to ten frames are allowed for the sound to turn up in m_audios. Single then also
        // shows that one click added it once.
        StepUntil(() => Sound.m_audios.Any(a => a.m_name == sound), 10);

        Assert.True(Logged(logged), Log());
        SoundManager.AudioSourceMsg played = Sound.m_audios.Single(a => a.m_name == sound);
        Assert.False(played.m_isMusic);
        // A looping sound goes through the function group, a one-shot through the effect group.
        AudioMixerGroup? group = looping ? Sound.FuncMusicGroup : Sound.EffectMusicGroup;
        // Checked first, because Same would also pass if both groups were null.
        Assert.NotNull(group);
        Assert.Same(group, played.m_audiosource!.outputAudioMixerGroup);
        Assert.Equal(status, box.Find("Status")!.GetComponent<Text>()!.text);
        Assert.DoesNotContain("ERROR", Log());
    }

    [Fact]
    public void ABattleRound_ChangesIntoTheBattle_SendsFishThroughTheSceneManager_PaysCoinsToTheSeat_ClearsAndChangesBack()
    {
        StepUntil(() => Logged("SceneEvent.OnLoaded: Battle_1"), 300);
        GameSceneManager scene = AppFacade.Instance.GetManager<GameSceneManager>(ManagerName.Scene)!;
        Assert.Equal("Battle_1", scene.NowScene);
        Assert.NotNull(GameObject.Find("SecondCamera/MainCamera"));

        StepUntil(() => Logged("Battle: fish 5 swims"), 300);
        // The seated player and the local player have the same id, 10001, which is also the one
        // the coin line names further down.
        Assert.True(scene.IsOnPaoTai(10001), Log());
        Assert.Equal(10001, scene.GetMyselfId());
        Assert.All(scene.m_SceneEnemyList.Values, f => Assert.True(f.BaseObj!.activeInHierarchy));

        StepUntil(() => Logged("SceneEvent.OnReceiveCoin: player 10001 key 1"), 600);
        // The coins are paid for a kill, so the kill must already be in the log when the coin line
        // arrives.
        Assert.True(Logged("killed"), Log());
        StepUntil(() => Logged("SceneEvent.OnLoaded: Hall"), 300);
        Assert.Equal("Hall", scene.NowScene);
        // Leaving the battle must empty both lists, or fish and players of the old round would
        // still be there in the hall.
        Assert.Empty(scene.m_SceneEnemyList);
        Assert.Empty(scene.m_ScenePlayerList);
        Assert.DoesNotContain("ERROR", Log());
    }

    [Fact]
    public void ARoundsRewards_RollTheJackpotFish_AndOfferAScratchCardThatIsRubbedToItsEnd()
    {
        StepUntil(() => Logged("Rewards: scratch card offered"), 900);
        GameSceneManager scene = AppFacade.Instance.GetManager<GameSceneManager>(ManagerName.Scene)!;
        // Read while the round's fish are still listed, since changing back to the hall empties
        // the list. Fish without a BaseObj or a JackPort give null and are passed over, and Single
        // demands exactly one that has it.
        JackPort jackpot = scene.m_SceneEnemyList.Values.Select(f => f.BaseObj?.GetComponent<JackPort>()).Single(j => j != null)!;
        Assert.True(Logged("Rewards: jackpot " + jackpot.currNumber), Log());
        Assert.NotNull(jackpot.numbers);

        StepUntil(() => Logged("SceneEvent.OnEraserComplete: OnComplete"), 600);
        RealtimeImageStatisticsManager counter = GameObject.Find("ScratchCard/Panel/RealtimeImageStatistics")!.GetComponent<RealtimeImageStatisticsManager>()!;
        Assert.True(counter.CountedBlocks >= 14);
        // The card's own animation switched the automatic brush on.
        Assert.True(GameObject.Find("ScratchCard/Panel/Brush")!.GetComponent<GuaCaiPiaoSub>()!.isStartAuto);
        // The card goes some time after its completion event, and the wait itself is the check
        // that it does.
        StepUntil(() => GameObject.Find("ScratchCard") == null, 300);
        Assert.DoesNotContain("ERROR", Log());
    }

    [Fact]
    public void TheMusicLoopsThroughTheMusicGroup()
    {
        // This polls from the first frame, when there may be no facade or sound manager yet, so
        // HasInstance and the ?. guard the lookup. Comparing with true turns a null result into
        // "not yet".
        StepUntil(() => AppFacade.HasInstance && AppFacade.Instance.GetManager<SoundManager>(ManagerName.Sound)?.m_audios.Any(a => a.m_name == "Audio/Music/ocean_loop.wav" && a.m_isPlaying) == true, 300);

        SoundManager.AudioSourceMsg music = Sound.m_audios.Single(a => a.m_name == "Audio/Music/ocean_loop.wav");
        Assert.True(music.m_isMusic && music.m_isPlaying && music.m_audiosource!.loop);
        Assert.NotNull(Sound.MainMusicGroup);
        Assert.Same(Sound.MainMusicGroup, music.m_audiosource.outputAudioMixerGroup);
    }
}
