/*
 * Checks a scratch card from the pointer position to the completion event. Card builds the scene:
 * a brush camera that looks at the card, a paint camera that draws strokes on request, and a
 * counter that divides the image into blocks. MoveBrush takes a screen point, finds where it meets
 * the card, paints a segment and lets the counter mark the block. Tests aim with OnScreen, which
 * turns image pixels into screen points, so Card has to run first.
 */
using Shoal.Client.Tests.Battle;
using Shoal.Engine;

namespace Shoal.Client.Tests.Player;

/// <summary>
/// A scratch card 4 × 2 units, 10 units in front of the brush camera, measured on a 200 × 100 image whose left
/// half is opaque (columns 0 to 4 of the 10 × 5 blocks) and whose right half is nearly transparent.
/// </summary>
public sealed class ScratchCardTests : IDisposable
{
    private readonly BattleRig _b = new BattleRig().WithScene();
    /// <summary>
    /// These four are filled by Card and not by the constructor, since the window size and material
    /// differ between tests.
    /// </summary>
    private GuaCaiPiaoSub _brush = null!;
    private RealtimeImageStatisticsManager _counter = null!;
    private Camera _paint = null!;
    private GameObject _manual = null!;

    public void Dispose()
    {
        // Screen size and pointer visibility are static, so they are put back for whichever test
        // runs next.
        Screen.SetSize(1600, 900);
        Cursor.visible = true;
        _b.Dispose();
    }

    /// <summary>
    /// Builds one complete card and ends with a step, so that the brush and the counter run their
    /// first frame with their fields already set. It can be called again in the same test for a
    /// second card.
    /// </summary>
    private void Card(int screenW, int screenH, Material? paint = null)
    {
        Screen.SetSize(screenW, screenH);
        var root = new GameObject("ScratchCard");
        var eye = new GameObject("BrushCamera");
        Camera brushCamera = eye.AddComponent<Camera>();
        // With 30 degrees the view at distance 10 reaches about 2.68 units up and down. Even at
        // 1280 × 1024 that gives about 3.35 to each side, so the card's half width of 2 still
        // fits.
        brushCamera.fieldOfView = 30f;
        var card = new GameObject("Card");
        card.transform.position = new Vector3(0f, 0f, 10f);
        card.transform.localScale = new Vector3(4f, 2f, 1f);
        // The scale stretches this unit box to the card's 4 × 2 face; the small depth keeps the
        // hit point practically on the card's plane.
        card.AddComponent<BoxCollider>().size = new Vector3(1f, 1f, 0.01f);
        var paintEye = new GameObject("PaintCamera");
        _paint = paintEye.AddComponent<Camera>();
        // Disabled, the camera renders only when asked, so its request count equals the number of
        // painted segments.
        _paint.enabled = false;

        var picture = new Texture2D(200, 100, TextureFormat.RGBA32, false);
        var pixels = new Color32[200 * 100];
        for (int y = 0; y < 100; y++)
            for (int x = 0; x < 200; x++)
                pixels[y * 200 + x] = new Color32(255, 255, 255, (byte)(x < 100 ? 255 : 40));
        picture.SetPixels32(pixels);
        // Apply uploads the pixels. Without it the Blit below would not copy the picture just
        // written.
        picture.Apply();
        var image = new RenderTexture(200, 100, 0);
        Graphics.Blit(picture, image);

        var counterObj = new GameObject("RealtimeImageStatistics");
        counterObj.transform.SetParent(root.transform, false);
        _counter = counterObj.AddComponent<RealtimeImageStatisticsManager>();
        _counter.image = image;
        // The target is a number of blocks: 14 of the 25 opaque ones complete the card.
        _counter.targetValue = 14f;
        _manual = new GameObject("Manual");
        // This object acts as the switch for rubbing by hand: while it is inactive, the pointer
        // does not rub during the steps.
        _manual.SetActive(false);
        var brushObj = new GameObject("Brush");
        brushObj.transform.SetParent(root.transform, false);
        _brush = brushObj.AddComponent<GuaCaiPiaoSub>();
        _brush.brusCamera = brushCamera;
        _brush.rtCamera = _paint;
        _brush.lineBrush = brushObj.AddComponent<LineRenderer>();
        _brush.manualObj = _manual;
        _brush.renderMaterial = paint;
        _b.Step();
    }

    // The screen point of a point of the card image (in its pixels), through the brush camera.
    private Vector3 OnScreen(float px, float py)
        => _brush.brusCamera!.WorldToScreenPoint(new Vector3(-2f + px / 200f * 4f, -1f + py / 100f * 2f, 10f));

    /// <summary>
    /// Indexed by column and then row; an entry becomes 1 when its block has been counted and does
    /// not grow with further rubbing.
    /// </summary>
    private int[,] Grid => _counter.mRealtimeImageStatistics!.pointColors;

    private string Events() => _b.Events();

    /// <summary>
    /// The points are the block centres, for example image pixel (10, 10) for block (0, 0), which
    /// lies at (-1.8, -0.8) on the card. The three sizes include another aspect ratio, because the
    /// result must not depend on the window.
    /// </summary>
    [Theory]
    [InlineData(1600, 900)]
    [InlineData(800, 450)]
    [InlineData(1280, 1024)]
    public void RubbingTheWholeCardTwice_CountsEachOpaqueBlockOnce_AtAnyWindowSize(int w, int h)
    {
        Card(w, h);
        for (int pass = 0; pass < 2; pass++)
            for (int r = 0; r < 5; r++)
                for (int c = 0; c < 10; c++)
                    _brush.MoveBrush(OnScreen(c * 20 + 10, r * 20 + 10));

        // Of the 50 blocks only columns 0 to 4 are opaque, 5 × 5 = 25. The second pass adds
        // nothing, but painting goes on: 2 × 50 = 100 segments.
        Assert.Equal(25, _counter.CountedBlocks);
        for (int r = 0; r < 5; r++)
            for (int c = 0; c < 10; c++)
                Assert.Equal(c < 5 ? 1 : 0, Grid[c, r]);
        // One stroke segment painted per step that met the card.
        Assert.Equal(100, _paint.renderRequestCount);
    }

    [Fact]
    public void TheCardCompletes_OnItsTargetBlock_AndSaysSoOnce()
    {
        Card(1600, 900);
        int counted = 0;
        // The count is tested in both loops so that rubbing stops at exactly 14 blocks: two full
        // rows and four blocks of the third.
        for (int r = 0; r < 5 && counted < 14; r++)
            for (int c = 0; c < 5 && counted < 14; c++)
            {
                _brush.MoveBrush(OnScreen(c * 20 + 10, r * 20 + 10));
                // A second point in the same block sends another update but must not count the
                // block again.
                _brush.MoveBrush(OnScreen(c * 20 + 12, r * 20 + 12));
                counted++;
                _b.Step();
                Assert.Equal(counted == 14, Events().Contains("OnEraserComplete:OnComplete"));
            }
        _brush.MoveBrush(OnScreen(150, 50));
        _b.Steps(3);

        string[] events = Events().Split('|');
        Assert.Equal("OnEraserComplete:OnStart", events[0]);
        Assert.Single(events, e => e == "OnEraserComplete:OnStart");
        Assert.Single(events, e => e == "OnEraserComplete:OnComplete");
        // Two moves on each of 14 blocks make 28 updates. The move at (150, 50) is the 29th, so
        // updates go on after completion and on the nearly transparent half.
        Assert.Equal(29, events.Count(e => e.StartsWith("OnEraserComplete:OnUpdate,", StringComparison.Ordinal)));
    }

    [Fact]
    public void AStepThatMissesTheCard_PaintsAndCountsNothing_AndTheStrokeEndsWhenThePointerStops()
    {
        Card(1600, 900);
        _brush.MoveBrush(new Vector3(5f, 5f, 0f));
        Assert.Equal(0, _paint.renderRequestCount);
        // 10000 on each axis stands for no stroke in progress. A miss must leave it so, or the
        // next hit would draw a line from a wrong point.
        Assert.Equal(new Vector3(10000f, 10000f, 10000f), _brush.prePos);

        // Activating the object starts rubbing by hand: the step takes the pointer position, opens
        // a stroke and hides the pointer. The target remains 14 in this mode.
        _manual.SetActive(true);
        Input.Feed.MousePosition(OnScreen(30, 30).x, OnScreen(30, 30).y);
        _b.Step();
        Assert.Equal(GuaCaiPiaoSub.BrushType.MANUAL, _brush.currentBrushType);
        Assert.Equal(14f, _counter.targetValue);
        Assert.False(Cursor.visible);
        Assert.NotEqual(new Vector3(10000f, 10000f, 10000f), _brush.prePos);

        _manual.SetActive(false);
        _b.Step();
        Assert.Equal(new Vector3(10000f, 10000f, 10000f), _brush.prePos);
        Assert.True(Cursor.visible);
    }

    [Fact]
    public void OnceAutomaticRubbingStarts_ThePointerNoLongerRubs()
    {
        Card(1600, 900);
        var auto = new GameObject("AutoBrush");
        // On the image this is pixel (5, 5), inside block (0, 0). The pointer is put at (90, 90),
        // in block (4, 4), so the grid tells which of the two rubbed.
        auto.transform.position = new Vector3(-1.9f, -0.9f, 10f);
        _brush.autoBrushObj = auto;
        _brush.autoTargetValue = 3f;
        _brush.AutoMoveStart();
        _manual.SetActive(true);
        Input.Feed.MousePosition(OnScreen(90, 90).x, OnScreen(90, 90).y);
        _b.Step();

        Assert.Equal(GuaCaiPiaoSub.BrushType.AUTO, _brush.currentBrushType);
        // Automatic rubbing brings its own target, so 3 replaces the 14 set by Card.
        Assert.Equal(3f, _counter.targetValue);
        Assert.Equal(1, Grid[0, 0]);
        Assert.Equal(0, Grid[4, 4]);
        Assert.False(_brush.checkCurrentBrushType(GuaCaiPiaoSub.BrushType.MANUAL));
    }

    [Fact]
    public void EachCard_PaintsIntoALayerOfItsOwn_ThatItsMaterialShows_AndClosingItShowsThePointerAgain()
    {
        var paint = new Material("Unlit/Transparent");
        Card(1600, 900, paint);
        RenderTexture first = _paint.targetTexture!;
        Assert.Same(first, paint.mainTexture);
        Assert.Same(first, paint.GetTexture("BlitTex"));

        _manual.SetActive(true);
        _b.Step();
        Assert.False(Cursor.visible);
        // Destroying the card while the pointer is hidden must show it again and release the paint
        // texture. The step lets the destruction take effect before the checks.
        EngineObject.Destroy(_brush.transform.parent!.gameObject);
        _b.Step();
        Assert.True(Cursor.visible);
        Assert.False(first.Exists());

        // The same material is used again, so it must now point at the new texture and not at the
        // destroyed one.
        Card(1600, 900, paint);
        Assert.NotSame(first, _paint.targetTexture);
        Assert.Same(_paint.targetTexture, paint.mainTexture);
    }
}
