/*
 * Makes the rendering components and the ocean shaders known by registering them once, called from
 * RenderModule's module initializer, so a new component that templates or scenes should carry
 * needs a line in Register.
 */
using Shoal.Engine;

namespace Shoal.Client.Render;

/// <summary>Registers the rendering components so object templates and scenes can carry them.</summary>
public static class RenderComponentTypes
{
    private static bool _done;

    public static void Register()
    {
        if (_done) return;
        _done = true;
        ComponentTypes.Register<NeoOcean>();
        ComponentTypes.Register<NeoProjectedGrid>();
        ComponentTypes.Register<NeoReflection>();
        ComponentTypes.Register<MaterialGearRender>();
        ComponentTypes.Register<MaterialGearRenderBackEnd>();
        ComponentTypes.Register<Reflection>();
        ComponentTypes.Register<ResetShaderPerform>();
        ComponentTypes.Register<PrefabLightmapData>();
        ComponentTypes.Register<FixedSetupVideo>();
        ComponentTypes.Register<ShakeCamera>();
        ComponentTypes.Register<SmartCamera>();
        ComponentTypes.Register<AutoSetLight>();
        ComponentTypes.Register<MainCameraCompanion>();
        // Shaders are registered in the same step, so ocean code can look them up by name
        // afterwards.
        OceanShaders.RegisterAll();
    }
}
