using System.Runtime.CompilerServices;

namespace Shoal.Client.Render;

internal static class RenderModule
{
    // The rendering components must be nameable before any content is read, whoever loads it first; the client
    // library has no start-up of its own that every host runs, so this is it.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Init() => RenderComponentTypes.Register();
}
