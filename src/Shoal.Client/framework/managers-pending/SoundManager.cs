namespace Shoal.Client.Framework;

/// <summary>The manager of the sound mixer, registered under "SoundManager"; its behaviour lands with that code.</summary>
public class SoundManager : Manager
{
}
