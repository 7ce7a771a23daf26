namespace Shoal.Engine.Raylib;

/// <summary>Which of the backend's own programs draws a shader name.</summary>
internal enum ProgramKind
{
    /// <summary>Texture × colour × vertex colour, lit by the ambient light and the scene's lights.</summary>
    Lit,
    /// <summary>Texture × colour × vertex colour as it stands.</summary>
    Unlit,
}

/// <summary>How a draw mixes with what is already on screen.</summary>
internal enum BlendKind
{
    Opaque,
    Alpha,
    Additive,
}

/// <summary>How one shader name is drawn.</summary>
/// <param name="Program">The program that draws it.</param>
/// <param name="Blend">The blend it asks for (the material's queue may still make an opaque one blend).</param>
/// <param name="Cutout">True when pixels under the "_Cutoff" alpha are dropped.</param>
/// <param name="TintId">The colour property it tints with ("_Color", or "_TintColor" for particles).</param>
/// <param name="TintScale">Multiplier on that colour (particle tints are doubled, so grey is neutral).</param>
internal readonly record struct ShaderStyle(ProgramKind Program, BlendKind Blend, bool Cutout, string TintId, float TintScale);

/// <summary>
/// Maps shader names to the backend's programs. Known names are listed; other names are read by the words they
/// contain, so content with its own shader names still draws sensibly.
/// </summary>
internal static class ShaderTable
{
    private static readonly Dictionary<string, ShaderStyle> Known = new(StringComparer.Ordinal)
    {
        ["Standard"] = new(ProgramKind.Lit, BlendKind.Opaque, false, "_Color", 1f),
        ["Diffuse"] = new(ProgramKind.Lit, BlendKind.Opaque, false, "_Color", 1f),
        ["Mobile/Diffuse"] = new(ProgramKind.Lit, BlendKind.Opaque, false, "_Color", 1f),
        ["Unlit/Color"] = new(ProgramKind.Unlit, BlendKind.Opaque, false, "_Color", 1f),
        ["Unlit/Texture"] = new(ProgramKind.Unlit, BlendKind.Opaque, false, "_Color", 1f),
        ["Unlit/Transparent"] = new(ProgramKind.Unlit, BlendKind.Alpha, false, "_Color", 1f),
        ["Unlit/Transparent Cutout"] = new(ProgramKind.Unlit, BlendKind.Opaque, true, "_Color", 1f),
        ["Sprites/Default"] = new(ProgramKind.Unlit, BlendKind.Alpha, false, "_Color", 1f),
        ["UI/Default"] = new(ProgramKind.Unlit, BlendKind.Alpha, false, "_Color", 1f),
        ["Particles/Additive"] = new(ProgramKind.Unlit, BlendKind.Additive, false, "_TintColor", 2f),
        ["Particles/Alpha Blended"] = new(ProgramKind.Unlit, BlendKind.Alpha, false, "_TintColor", 2f),
        ["Particles/Standard Unlit"] = new(ProgramKind.Unlit, BlendKind.Alpha, false, "_Color", 1f),
        ["Mobile/Particles/Additive"] = new(ProgramKind.Unlit, BlendKind.Additive, false, "_TintColor", 1f),
        ["Mobile/Particles/Alpha Blended"] = new(ProgramKind.Unlit, BlendKind.Alpha, false, "_TintColor", 1f),
        ["Hidden/InternalColored"] = new(ProgramKind.Unlit, BlendKind.Alpha, false, "_Color", 1f),
        ["Hidden/BlitCopy"] = new(ProgramKind.Unlit, BlendKind.Opaque, false, "_Color", 1f),
    };

    /// <summary>Queues from here up draw blended, after the opaque ones, back to front.</summary>
    public const int TransparentQueueStart = 2501;

    private static readonly Dictionary<string, ShaderStyle> Guessed = new(StringComparer.Ordinal);

    /// <summary>The style of a shader name.</summary>
    public static ShaderStyle Of(string name)
    {
        if (Known.TryGetValue(name, out ShaderStyle s)) return s;
        lock (Guessed)
        {
            if (!Guessed.TryGetValue(name, out s)) Guessed[name] = s = Guess(name);
            return s;
        }
    }

    private static ShaderStyle Guess(string name)
    {
        bool Has(string word) => name.Contains(word, StringComparison.OrdinalIgnoreCase);
        bool particle = Has("Particle");
        bool unlit = particle || Has("Unlit") || Has("UI/") || Has("Sprite") || Has("Hidden/");
        BlendKind blend = Has("Additive") || Has("/Add") ? BlendKind.Additive
            : Has("Transparent") || Has("Alpha") || Has("Blend") || Has("Sprite") || Has("UI/") ? BlendKind.Alpha
            : BlendKind.Opaque;
        bool cutout = Has("Cutout");
        if (cutout && blend == BlendKind.Alpha) blend = BlendKind.Opaque;
        return new ShaderStyle(unlit ? ProgramKind.Unlit : ProgramKind.Lit, blend, cutout, particle ? "_TintColor" : "_Color", 1f);
    }

    /// <summary>The blend a material really draws with: a queue in the transparent range blends even for an opaque shader.</summary>
    public static BlendKind BlendFor(ShaderStyle style, int renderQueue)
        => style.Blend == BlendKind.Opaque && renderQueue >= TransparentQueueStart ? BlendKind.Alpha : style.Blend;
}
