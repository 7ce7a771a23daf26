/*
 * Pairs a setting with its kind, so a getter can reject a mismatched type.
 */
namespace Shoal.Engine;

internal enum PrefsKind : byte
{
    String,
    Int,
    Float,
}

/// <summary>One stored value with its kind.</summary>
internal readonly record struct PrefsValue(PrefsKind Kind, string? Text, int Int, float Float)
{
    /// <summary>
    /// The argument's static type picks the kind: Of(1) gives Int, Of(1f) Float.
    /// </summary>
    public static PrefsValue Of(string s) => new(PrefsKind.String, s, 0, 0f);
    public static PrefsValue Of(int i) => new(PrefsKind.Int, null, i, 0f);
    public static PrefsValue Of(float f) => new(PrefsKind.Float, null, 0, f);
}
