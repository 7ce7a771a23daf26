namespace Shoal.Engine;

/// <summary>The kind names of the stored assets (how the packer labels them and loaders register).</summary>
public static class AssetKinds
{
    public const string Template = "template";
    public const string Scene = "scene";
    public const string Mesh = "mesh";
    public const string Material = "material";
    public const string Texture = "texture";
    public const string Sprite = "sprite";
    public const string Audio = "audio";
    public const string AnimatorController = "animator";
    public const string AnimationClip = "clip";
    public const string Font = "font";
    public const string Text = "text";
    public const string Manifest = "manifest";
}
