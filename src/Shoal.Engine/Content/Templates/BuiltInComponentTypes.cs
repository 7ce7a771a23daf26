namespace Shoal.Engine;

/// <summary>The engine's own component types that templates may name (more join as their families land).</summary>
internal static class BuiltInComponentTypes
{
    public static void RegisterAll()
    {
    }
}
