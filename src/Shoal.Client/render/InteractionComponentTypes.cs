/*
 * Hands three component types to the component registry when the module is initialised, so no
 * caller has to run the registration first.
 */
using System.Runtime.CompilerServices;
using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>The scene-interaction components that battle-scene templates may name.</summary>
public static class InteractionComponentTypes
{
    /// <summary>
    /// A new scene-interaction component has to be added here to be registered.
    /// </summary>
    private static readonly Type[] Types = [typeof(ClickToDigIceCube), typeof(IceCubes), typeof(CreateCircular)];

    /// <summary>Registers them (again is harmless).</summary>
    public static void Register()
    {
        foreach (Type t in Types) ComponentTypes.Register(t);
    }

#pragma warning disable CA2255 // the registry must be filled before any template is read, whoever reads it
    [ModuleInitializer]
    internal static void RegisterOnLoad() => Register();
#pragma warning restore CA2255
}
