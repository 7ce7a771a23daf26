using Shoal.Engine;

namespace Shoal.Client.Player;

/// <summary>
/// The scratch card's block count: a readable copy of the card image cut into 20-pixel blocks; a block counts once,
/// the first time the brush passes over it, when its pixels are opaque enough (an alpha sum of 100 or more). Block
/// positions are in the card image's own pixels, so the count is the same at any window size.
/// </summary>
public class RealtimeImageStatistics
{
    public const int RECT_SIZE = 20;
    public const int minRectColorA = 100;

    /// <summary>The readable copy of the measured image.</summary>
    public Texture2D? mStaticsTexture2D;

    /// <summary>Columns × rows; 1 = the block has counted.</summary>
    public int[,] pointColors = new int[0, 0];
    public int pointColorsHLength;
    public int pointColorsVLength;

    /// <summary>Blocks counted so far; it only grows.</summary>
    public int curRectColorNum;

    /// <summary>The grid's lower left corner in the image's pixels.</summary>
    public float offsetX;
    public float offsetY;

    public float mRecGainValue = 0.05f;
    public float RecGainValue { get => mRecGainValue; set => mRecGainValue = value; }

    // The counting pass on the graphics card, prepared by Initialization.
    private Material? _statMaterial;
    private RenderTexture? _statTarget;
    private Texture2D? _statResult;
    private CommandBuffer? _statCommands;

    /// <summary>Reads the whole image into a readable copy and makes the empty grid.</summary>
    public void InitStaticsTexture2D(RenderTexture? image)
    {
        if (image == null || !image.Exists())
        {
            Debug.LogWarning("RealtimeImageStatistics.InitStaticsTexture2D: no image to measure");
            return;
        }
        int w = image.width, h = image.height;
        var copy = new Texture2D(w, h, TextureFormat.ARGB32, false) { name = "statics copy" };
        RenderTexture? was = RenderTexture.active;
        RenderTexture.active = image;
        try
        {
            copy.ReadPixels(new Rect(0, 0, w, h), 0, 0);
        }
        finally
        {
            RenderTexture.active = was;
        }
        copy.Apply();
        if (mStaticsTexture2D.Exists()) EngineObject.Destroy(mStaticsTexture2D);
        mStaticsTexture2D = copy;
        pointColorsHLength = w / RECT_SIZE;
        pointColorsVLength = h / RECT_SIZE;
        pointColors = new int[pointColorsHLength, pointColorsVLength];
        curRectColorNum = 0;
    }

    /// <summary>The block index along one axis of a position (in the image's pixels), limited to the grid.</summary>
    public int GetVertexIndex(int length, float position)
    {
        if (length <= 0) return 0;
        return Math.Clamp((int)MathF.Floor(position / RECT_SIZE), 0, length - 1);
    }

    /// <summary>Counts the block under a position of the image, once.</summary>
    public void UpdateStaticsColor(Vector2 position)
    {
        Texture2D? copy = mStaticsTexture2D;
        if (copy == null || pointColorsHLength <= 0 || pointColorsVLength <= 0) return;
        int c = GetVertexIndex(pointColorsHLength, position.x - offsetX);
        int r = GetVertexIndex(pointColorsVLength, position.y - offsetY);
        if (pointColors[c, r] == 1) return;
        ReadOnlySpan<Color32> pixels = copy.PixelSpan;
        int w = copy.width;
        int alpha = 0;
        for (int y = r * RECT_SIZE; y < (r + 1) * RECT_SIZE; y++)
            for (int x = c * RECT_SIZE; x < (c + 1) * RECT_SIZE; x++)
                alpha += pixels[y * w + x].a;
        // The sum of the alphas taken 0..1.
        if (alpha < minRectColorA * 255) return;
        pointColors[c, r] = 1;
        curRectColorNum++;
    }

    /// <summary>
    /// Prepares the counting pass on the graphics card: a material of the shader over the image, a small target and
    /// a command list that clears it and draws one point per grid cell.
    /// </summary>
    public void Initialization(RenderTexture image, Color recColor, Shader shader, int gridSize, int ignoreCount, int ignoreMask)
    {
        ReleasePass();
        if (gridSize <= 0) return;
        float cols = image.width / (float)gridSize, rows = image.height / (float)gridSize;
        _statMaterial = new Material(shader) { name = "statics" };
        _statMaterial.SetTexture("_Image", image);
        _statMaterial.SetVector("_LoopImageSize", new Vector4(cols, rows, 0f, 0f));
        _statMaterial.SetColor("_Rec_Color", recColor);
        _statMaterial.SetVector("_SampleFilter", new Vector4(gridSize, gridSize, ignoreCount, ignoreMask));
        _statMaterial.SetVector("_GainValue", new Vector4(mRecGainValue, 0f, 0f, 0f));
        _statTarget = RenderTexture.GetTemporary(16, 16);
        _statResult = new Texture2D(1, 1, TextureFormat.ARGB32, false);
        int points = (int)MathF.Ceiling(cols * rows);
        var cb = new CommandBuffer { name = "---Rec Test---" };
        cb.SetRenderTarget(new RenderTargetIdentifier(_statTarget));
        cb.ClearRenderTarget(true, true, Color.clear);
        cb.SetViewProjectionMatrices(Matrix4x4.identity, Matrix4x4.Perspective(60f, 1f, 0.0001f, 1f));
        cb.DrawMesh(PointMesh(points), Matrix4x4.identity, _statMaterial);
        _statCommands = cb;
    }

    /// <summary>Runs the counting pass and reads the sum of its first pixel's channels; 0 when it was not prepared.</summary>
    public float ExecuteStatistics()
    {
        if (_statCommands == null || _statTarget == null || _statResult == null) return 0f;
        Graphics.ExecuteCommandBuffer(_statCommands);
        RenderTexture? was = RenderTexture.active;
        RenderTexture.active = _statTarget;
        try
        {
            _statResult.ReadPixels(new Rect(0, 0, 1, 1), 0, 0);
        }
        finally
        {
            RenderTexture.active = was;
        }
        Color p = _statResult.GetPixel(0, 0);
        return p.r + p.g + p.b + p.a;
    }

    /// <summary>Frees the copy and the counting pass.</summary>
    public void Release()
    {
        ReleasePass();
        if (mStaticsTexture2D.Exists()) EngineObject.Destroy(mStaticsTexture2D);
        mStaticsTexture2D = null;
    }

    private void ReleasePass()
    {
        if (_statTarget != null) RenderTexture.ReleaseTemporary(_statTarget);
        if (_statResult.Exists()) EngineObject.Destroy(_statResult);
        if (_statMaterial.Exists()) EngineObject.Destroy(_statMaterial);
        _statCommands?.Dispose();
        _statTarget = null;
        _statResult = null;
        _statMaterial = null;
        _statCommands = null;
    }

    // One vertex per grid cell; the shader places and weighs them.
    private static Mesh PointMesh(int points) => new() { name = "statics points", vertices = new Vector3[Math.Max(1, points)] };
}
