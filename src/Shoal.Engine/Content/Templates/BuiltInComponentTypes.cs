namespace Shoal.Engine;

/// <summary>The engine's own component types that templates may name: every public concrete one.</summary>
internal static class BuiltInComponentTypes
{
    public static void RegisterAll() => ComponentTypes.RegisterAssembly(typeof(Component).Assembly);
}
