namespace Shoal.Engine;

/// <summary>A loaded scene: a handle and a name.</summary>
public readonly struct Scene : IEquatable<Scene>
{
    internal readonly int Handle;

    internal Scene(int handle, string name) { Handle = handle; this.name = name; }

    /// <summary>The scene's name.</summary>
    public string name { get; }

    /// <summary>True for a scene that is loaded now.</summary>
    public bool isLoaded => World.Current.Scenes.IsLoaded(this);

    /// <summary>True for a real scene (not the default value).</summary>
    public bool IsValid() => Handle != 0;

    /// <summary>The scene's root objects, in order.</summary>
    public GameObject[] GetRootGameObjects() => World.Current.Scenes.RootsOf(this);

    /// <summary>Number of root objects.</summary>
    public int rootCount => World.Current.Scenes.RootsOf(this).Length;

    public bool Equals(Scene other) => Handle == other.Handle;
    public override bool Equals(object? obj) => obj is Scene s && Equals(s);
    public override int GetHashCode() => Handle;
    public static bool operator ==(Scene a, Scene b) => a.Handle == b.Handle;
    public static bool operator !=(Scene a, Scene b) => a.Handle != b.Handle;
    public override string ToString() => name;
}
