using Shoal.Engine;

namespace Shoal.Client.UI;

/// <summary>
/// The skeletal UI graphic as a stand-in (no skeletal-animation runtime exists here): it keeps the settings the
/// scripts give it (skeleton data, material, starting animation, loop flag, time scale) and, once initialised with
/// data, shows the first frame of its atlas, the material's texture.
/// </summary>
public sealed class SkeletonGraphic : RawImage
{
    public SkeletonDataAsset? skeletonDataAsset;
    public string startingAnimation = string.Empty;
    public bool startingLoop;
    public float timeScale = 1f;

    /// <summary>True once initialised with skeleton data.</summary>
    public bool IsValid { get; private set; }

    /// <summary>The animation playing, as the stand-in records it.</summary>
    public string? AnimationName { get; private set; }

    /// <summary>Rebuilds from the settings: with data, shows the atlas's first frame and starts the starting animation.</summary>
    public void Initialize(bool overwrite)
    {
        if (!overwrite && IsValid) return;
        IsValid = skeletonDataAsset != null;
        AnimationName = IsValid ? startingAnimation : null;
        Texture? atlas = IsValid ? material?.mainTexture : null;
        texture = atlas;
        Rect f = skeletonDataAsset?.firstFrame ?? default;
        uvRect = atlas != null && f.width > 0f && f.height > 0f
            ? new Rect(f.x / atlas.width, f.y / atlas.height, f.width / atlas.width, f.height / atlas.height)
            : new Rect(0f, 0f, 1f, 1f);
    }

    /// <inheritdoc/>
    protected override void OnPopulateMesh(UIMeshBuilder mesh)
    {
        // Nothing to show before skeleton data is set; the material draws the atlas, not the UI program.
        if (!IsValid || texture == null) return;
        mesh.SetTexture(texture);
        mesh.AddQuad(rectTransform.rect, uvRect, color);
    }
}
