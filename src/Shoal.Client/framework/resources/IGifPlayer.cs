using Shoal.Engine;

namespace Shoal.Client.Framework;

/// <summary>
/// A component that plays an animated picture on a raw image. The user interface's GIF player implements it and
/// names its type in <see cref="ResourceManager.GifPlayerType"/>, so that remote pictures can be handed to it.
/// </summary>
public interface IGifPlayer
{
    /// <summary>Binds the raw image of r_image, sets the frame rate and decodes the picture's bytes into frames.</summary>
    void Init(GameObject r_image, string url, float fps, byte[] bytes);
}
