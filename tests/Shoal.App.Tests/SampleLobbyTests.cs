/*
 * Drives the sample lobby window with fed mouse input and reads the results back from its
 * components and the log. The constructor fixes the screen size, starts a SampleRoad and waits for
 * the rooms window, so each test begins with the lobby open. Tests find their controls under View,
 * click or drag at points from At, and run frames so that movements can finish before the final
 * checks.
 */
using Shoal.Client.UI;
using Shoal.Engine;

namespace Shoal.App.Tests;

/// <summary>
/// The sample lobby on the headless road, driven by the mouse: the carousel of rooms drags and steps, "Spin" rolls
/// the balance reels to the new balance, the GIF banner plays from the built-in content, every button punches and the full room is grey.
/// </summary>
public sealed class SampleLobbyTests : IDisposable
{
    private readonly SampleRoad _road;

    public SampleLobbyTests()
    {
        Screen.SetSize(1600, 900);
        _road = new SampleRoad();
        _road.StepUntil(() => _road.Logged("RoomsView.Awake"), 200);
        _road.Steps(2);
    }

    public void Dispose() => _road.Dispose();

    private void Click(Vector2 p) => _road.Click(p);

    private static Vector2 At(Transform t) => SampleRoad.At(t);

    /// <summary>
    /// Looked up again on each use, so it can be read only while the window exists.
    /// </summary>
    private static Transform View => GameObject.Find("UIRoot/Canvas/Win/RoomsView")!.transform;



    private string RoomName => View.Find("RoomName")!.GetComponent<Text>()!.text;

    [Fact]
    public void TheRing_StepsWithItsButtons_AndFollowsAMouseDrag()
    {
        UIOnCenter ring = View.Find("Ring")!.GetComponent<UIOnCenter>()!;
        Assert.Equal("Coral Reef", RoomName);
        Click(At(View.Find("BtnRight")!));
        _road.Steps(20);
        Assert.Equal(1, ring.GetCurIndex());
        Assert.Equal("Deep Trench", RoomName);

        Vector2 p = At(View.Find("Ring/Room1/EmptyObj/img_React")!);
        Input.Feed.MousePosition(p.x, p.y);
        Input.Feed.MouseButton(0, true);
        _road.Steps(1);
        // The pointer moves right by 20 a frame, 160 in all, with the button held, so the ring
        // sees a drag and not a jump. Dragging right goes back from index 1 to 0.
        for (int k = 1; k <= 8; k++)
        {
            Input.Feed.MousePosition(p.x + 20f * k, p.y);
            _road.Steps(1);
        }
        Input.Feed.MouseButton(0, false);
        _road.Steps(20);
        Assert.Equal(0, ring.GetCurIndex());
        Assert.False(EventTriggerListener.clickLimit);
        Assert.DoesNotContain("ERROR", _road.Log());
    }

    [Fact]
    public void Spin_RollsTheReelsToTheNewBalance()
    {
        NumberScroll[] reels = Enumerable.Range(0, 7).Select(i => View.Find("Balance/Reel" + i)!.GetComponent<NumberScroll>()!).ToArray();
        // Reel0 holds the leftmost digit, so joining the reels in index order reads as the
        // balance.
        Assert.Equal("1234560", string.Concat(reels.Select(r => r.GetCenterNum())));
        Click(At(View.Find("BtnSpin")!));
        Assert.Contains(reels, r => r.isSet);
        _road.StepUntil(() => reels.All(r => !r.isSet), 600);
        _road.Steps(60);
        // Takes the last balance line, because the log may also hold one from before the spin.
        string line = _road.Log().Split('\n').Last(l => l.StartsWith("Rooms: balance ", StringComparison.Ordinal));
        // A short balance is padded to the seven reels, so 98765 becomes 0098765; a longer one is
        // cut to its last seven digits below.
        string balance = line["Rooms: balance ".Length..].Trim().PadLeft(7, '0');
        Assert.Equal(balance[^7..], string.Concat(reels.Select(r => r.GetCenterNum())));
    }

    [Fact]
    public void TheBanner_PlaysItsGif_AndEveryButtonPunches()
    {
        RawImage banner = View.Find("Banner")!.GetComponent<RawImage>()!;
        UIPlayGif gif = banner.gameObject.GetComponent<UIPlayGif>()!;
        Assert.Equal(8, gif.tex2DList!.Count);
        Texture? first = banner.texture;
        Assert.NotNull(first);
        _road.Steps(3);
        // Compares texture objects, not pixels: playing the GIF swaps the banner to another
        // texture of its list.
        Assert.NotSame(first, banner.texture);
        Assert.All(View.GetComponentsInChildren<Button>(), b => Assert.NotNull(b.gameObject.GetComponent<ButtonScale>()));
        // A grey image carries a material with the gray shader, while the normal room's image
        // below has no material at all.
        Assert.Equal(UIGray.ShaderName, View.Find("Ring/Room3/EmptyObj/img_React")!.GetComponent<Image>()!.material?.shader.name);
        Assert.Null(View.Find("Ring/Room2/EmptyObj/img_React")!.GetComponent<Image>()!.material);
        Transform spin = View.Find("BtnSpin")!;
        Click(At(spin));
        // Click has already run its two frames, so this catches the punch part-way; ten frames
        // later the scale must be back at 1.
        Assert.True(spin.localScale.x > 1f);
        _road.Steps(10);
        Assert.Equal(1f, spin.localScale.x, 4);
    }
}
