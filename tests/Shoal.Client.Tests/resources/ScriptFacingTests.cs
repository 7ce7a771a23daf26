/*
 * Runs the loading calls from Lua, to check that script functions work as callbacks and see the
 * results as the scripts index them. The host world starts first and the resource rig is built on
 * the same world; scripts store what they receive in globals, which the tests read back with Eval
 * after pumping.
 */
using Shoal.Client.Framework;
using Shoal.Client.Tests.Lua;
using Shoal.Engine;

namespace Shoal.Client.Tests.Resources;

/// <summary>The request forms as the scripts reach them: the binding hands their functions over as delegates.</summary>
public sealed class ScriptFacingTests : IDisposable
{
    private readonly LuaHostWorld _host = new("host");
    private readonly ResourceRig _rig;

    public ScriptFacingTests()
    {
        _host.Started();
        _rig = new ResourceRig(_host.W);
        _rig.Pack(("Prefab/Coin/coin.object.json", ResourceRig.Template("Face")), ("Prefab/Coin/gem.object.json", ResourceRig.Template()));
        Assert.True(_rig.InitManifest());
    }

    /// <summary>
    /// The rig goes first because it was built on the host's world.
    /// </summary>
    public void Dispose()
    {
        _rig.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void AScriptFunction_GetsTheAssets_OrNothingForABundleThatFails()
    {
        _host.Eval(@"
            local res = LuaHelper.GetResManager()
            res:LoadPrefab('prefab.coin.assetbundle', {'gem', 'coin'}, function(objs) Names = objs[0].name .. ',' .. objs[1].name end)
            res:GetObject('prefab.coin.assetbundle', 'coin', function(obj) One = obj.name end)
            res:LoadObject('nosuch.assetbundle', {'x'}, function(objs) Failed = (objs == nil) end)
            res:CacheAssets('prefab.coin.assetbundle', function() Cached = true end)");
        // The four requests finish at their own pace, so the pump waits until each has set its
        // global. The failing bundle must answer as well, with nil.
        _rig.Pump(() => _host.Eval("return Names ~= nil and One ~= nil and Failed ~= nil and Cached ~= nil") is true);
        Assert.Equal("gem,coin", _host.Eval("return Names"));
        Assert.Equal("coin", _host.Eval("return One"));
        Assert.Equal(true, _host.Eval("return Failed"));
    }

    [Fact]
    public void ABuiltInFolderLoad_KeepsAMissingNamesSlot_SoTheScriptsIndexByPosition()
    {
        // Switches from bundles to the built-in folder and has to be set before the script makes
        // its request.
        ResourceManager.G_LoadByAB = false;
        _host.Eval(@"
            local res = LuaHelper.GetResManager()
            res:LoadPrefab('prefab.coin.assetbundle', {'gem', 'missing', 'coin'}, function(objs)
                Slots = objs.Length .. ':' .. objs[0].name .. ',' .. tostring(objs[1]) .. ',' .. objs[2].name
            end)");
        _rig.Pump(() => _host.Eval("return Slots ~= nil") is true);
        // The array keeps the length and order of the three names asked for. Dropping the missing
        // one would move coin to index 1 and break scripts that index by position.
        Assert.Equal("3:gem,nil,coin", _host.Eval("return Slots"));
    }
}
