namespace Shoal.Engine;

/// <summary>Targets a command can name without holding a texture.</summary>
public enum BuiltinRenderTextureType
{
    /// <summary>No target.</summary>
    None = 0,
    /// <summary>Whatever target is bound now.</summary>
    CurrentActive = 1,
    /// <summary>The camera's own target (its texture or the screen).</summary>
    CameraTarget = 2,
}

/// <summary>A render target named by a texture, a built-in target, or the id of a temporary render texture.</summary>
public readonly struct RenderTargetIdentifier : IEquatable<RenderTargetIdentifier>
{
    /// <summary>The texture, when named by one.</summary>
    public readonly Texture? texture;
    /// <summary>The built-in target, when named by one.</summary>
    public readonly BuiltinRenderTextureType builtin;
    /// <summary>The property id of a temporary render texture (see CommandBuffer.GetTemporaryRT), or -1.</summary>
    public readonly int nameId;

    /// <summary>Names a texture.</summary>
    public RenderTargetIdentifier(Texture? texture) { this.texture = texture; builtin = BuiltinRenderTextureType.None; nameId = -1; }
    /// <summary>Names a built-in target.</summary>
    public RenderTargetIdentifier(BuiltinRenderTextureType type) { texture = null; builtin = type; nameId = -1; }
    /// <summary>Names a temporary render texture by property id.</summary>
    public RenderTargetIdentifier(int nameId) { texture = null; builtin = BuiltinRenderTextureType.None; this.nameId = nameId; }
    /// <summary>Names a temporary render texture by property name.</summary>
    public RenderTargetIdentifier(string name) : this(Shader.PropertyToID(name)) { }

    public static implicit operator RenderTargetIdentifier(Texture? t) => new(t);
    public static implicit operator RenderTargetIdentifier(BuiltinRenderTextureType t) => new(t);
    public static implicit operator RenderTargetIdentifier(int nameId) => new(nameId);
    public static implicit operator RenderTargetIdentifier(string name) => new(name);

    public bool Equals(RenderTargetIdentifier o) => ReferenceEquals(texture, o.texture) && builtin == o.builtin && nameId == o.nameId;
    public override bool Equals(object? obj) => obj is RenderTargetIdentifier r && Equals(r);
    public override int GetHashCode() => HashCode.Combine(texture, builtin, nameId);
    public static bool operator ==(RenderTargetIdentifier a, RenderTargetIdentifier b) => a.Equals(b);
    public static bool operator !=(RenderTargetIdentifier a, RenderTargetIdentifier b) => !a.Equals(b);

    public override string ToString() => texture != null ? texture.name : nameId >= 0 ? Shader.IDToName(nameId) : builtin.ToString();
}
