/*
 * Checks that animation clips and controllers survive packing into asset bundles and loading back.
 * Each test hands path and JSON pairs to a ContentFixture, then calls Pack, and LoadAll where the
 * result is inspected. A new fixture is made for each test and disposed after it.
 */
using Shoal.Engine;

namespace Shoal.Engine.Tests.Content;

public class AnimationAssetTests : IDisposable
{
    private readonly ContentFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void ControllersAndClips_LoadWithClipsFromTheirOwnFileTheirBundleOrAnother()
    {
        // The three states cover three ways to name a clip: "idle" is defined inside the
        // controller file, "recoil" is a bare name in the same bundle, and "Anim/Fish/swim" is a
        // full path into another bundle. Bundle names follow the folder, so Anim/Cannon becomes
        // anim.cannon.assetbundle.
        _f.With(
            ("Anim/Fish/swim.anim.json", """{ "name": "swim", "length": 1, "loop": true, "events": [ { "time": 0.5, "function": "Flap" } ] }"""),
            ("Anim/Cannon/recoil.anim.json", """{ "name": "recoil", "length": 0.25 }"""),
            ("Anim/Cannon/cannon.controller.json", """
                { "name": "cannon",
                  "clips": [ { "name": "idle", "length": 2, "loop": true } ],
                  "layers": [ { "name": "Base", "defaultState": "idle", "states": [
                      { "name": "idle", "clip": "idle" }, { "name": "fire", "clip": "recoil" }, { "name": "swim", "clip": "Anim/Fish/swim" } ] } ] }
                """),
            ("Prefab/Cannon/cannon.object.json", """{ "components": [ { "type": "Animator", "fields": { "runtimeAnimatorController": { "asset": "Anim/Cannon/cannon" } } } ] }"""));
        _f.Pack();
        AssetBundleManifest m = _f.LoadAll();
        // Only the swim reference crosses bundles, so it alone creates a dependency.
        Assert.Equal(new[] { "anim.fish.assetbundle" }, m.GetAllDependencies("anim.cannon.assetbundle"));

        var ctl = AssetBundle.FindLoaded("anim.cannon.assetbundle")!.LoadAsset<AnimatorController>("cannon")!;
        var states = ctl.layers[0].states;
        Assert.Equal(new[] { "idle", "recoil", "swim" }, states.Select(s => s.motion!.name));
        // The controller must share the clip instance the fish bundle hands out, not hold its own
        // copy.
        Assert.Same(AssetBundle.FindLoaded("anim.fish.assetbundle")!.LoadAsset<AnimationClip>("swim"), states[2].motion);
        Assert.Equal(1f, states[2].motion!.length);

        GameObject cannon = EngineObject.Instantiate(AssetBundle.FindLoaded("prefab.cannon.assetbundle")!.LoadAsset<GameObject>("cannon")!);
        Assert.Same(ctl, cannon.GetComponent<Animator>()!.runtimeAnimatorController);
        Assert.Empty(_f.T.Errors);
    }

    [Fact]
    public void BadClip_FailsThePack_NamingTheFile()
    {
        // Here "keys" holds text where key data belongs. The error has to come from packing,
        // before loading, and must give the path.
        _f.With(("Anim/Fish/bad.anim.json", """{ "name": "bad", "curves": [ { "keys": "nope" } ] }"""));
        var e = Assert.Throws<ContentException>(() => _f.Pack());
        Assert.Contains("Anim/Fish/bad.anim.json", e.Message);
    }
}
