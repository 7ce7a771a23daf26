using Shoal.Client.Framework;
using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>
/// The scratch card's counter, on the card's sibling "RealtimeImageStatistics": it keeps the block count of the card
/// image and tells the scripts once, with "OnComplete", when enough blocks have been rubbed.
/// </summary>
public class RealtimeImageStatisticsManager : Behaviour
{
    public Color recColor = Color.white;

    /// <summary>The card image that is measured.</summary>
    public RenderTexture? image;

    /// <summary>
    /// The picture the image is made from when the scene gives no render texture (content describes textures,
    /// not render targets); it is copied into a new target of its size when the counter starts.
    /// </summary>
    public Texture? imageSource;

    /// <summary>Blocks needed; the brush overwrites it every rubbing frame.</summary>
    public float targetValue = 4f;

    public string shaderPath = "shader.assetbundle";
    public string shaderName = "RealtimeImageStatisticsShader";
    [NonSerialized] public Shader? sha;

    /// <summary>"OnComplete" has been sent.</summary>
    [NonSerialized] public bool isSendResult;

    [NonSerialized] public RealtimeImageStatistics? mRealtimeImageStatistics;

    // The image this counter made from its source, released with it.
    [NonSerialized] private bool _madeImage;

    protected override void Start()
    {
        if (image == null && imageSource != null && imageSource.width > 0 && imageSource.height > 0)
        {
            image = new RenderTexture(imageSource.width, imageSource.height, 0) { name = name + " image" };
            Graphics.Blit(imageSource, image);
            _madeImage = true;
        }
        mRealtimeImageStatistics = new RealtimeImageStatistics();
        mRealtimeImageStatistics.InitStaticsTexture2D(image);
    }

    protected override void Update()
    {
        if (isSendResult || mRealtimeImageStatistics == null) return;
        if (mRealtimeImageStatistics.curRectColorNum < targetValue) return;
        Util.CallMethod("SceneEvent", "OnEraserComplete", "OnComplete");
        isSendResult = true;
        Cursor.visible = true;
    }

    protected override void OnDisable()
    {
        mRealtimeImageStatistics?.Release();
        if (image != null && image.Exists())
        {
            image.Release();
            if (_madeImage) EngineObject.Destroy(image);
        }
        if (_madeImage) image = null;
        _madeImage = false;
    }

    /// <summary>Counts the block under a position in the card image's pixels.</summary>
    public void UpdateStaticsColor(Vector2 position) => mRealtimeImageStatistics?.UpdateStaticsColor(position);

    /// <summary>Blocks counted so far.</summary>
    public int CountedBlocks => mRealtimeImageStatistics?.curRectColorNum ?? 0;

    /// <summary>Loads the counting shader and prepares the counting pass on the graphics card (the card does not run it).</summary>
    public void OnInitImageStatics()
    {
        ResourceManager? res = LuaHelper.GetResManager();
        if (res == null) return;
        res.LoadPrefab<Shader>(shaderPath, shaderName, assets =>
        {
            if (assets == null || assets.Length == 0 || assets[0] is not Shader shader || image == null || mRealtimeImageStatistics == null) return;
            sha = shader;
            mRealtimeImageStatistics.Initialization(image, recColor, shader, 25, 1, 0);
        });
    }
}
