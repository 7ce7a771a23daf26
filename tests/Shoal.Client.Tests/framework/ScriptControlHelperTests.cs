/*
 * Builds a panel of toggles in C# and runs a Lua script against it in a started LuaHostWorld, to
 * show that scripts can call Util's toggle and image helpers. The script joins its four answers
 * with "|", so one comparison covers them.
 */
using Shoal.Client.Tests.Lua;
using Shoal.Engine;

namespace Shoal.Client.Tests.Framework;

public sealed class ScriptControlHelperTests : IDisposable
{
    private readonly LuaHostWorld _h = new LuaHostWorld().Started();

    public void Dispose() => _h.Dispose();

    [Fact]
    public void TheScriptsReachTheToggleAndImageHelpers()
    {
        var root = new GameObject("Panel", typeof(RectTransform));
        foreach ((string name, bool on) in new[] { ("3", true), ("8", true), ("5", false) })
        {
            var c = new GameObject(name, typeof(RectTransform));
            c.transform.SetParent(root.transform, false);
            c.AddComponent<Toggle>().isOn = on;
            if (name != "8") c.AddComponent<Image>();
        }
        // Both "3" and "8" are on: the first helper answers with the later, 8, the second with the
        // earlier behind its prefix, 2_3. The image list keeps an empty slot for "8", so it counts
        // three.
        Assert.Equal("8|2_3|true|false", _h.Eval("""
            local go = GameObject.Find("Panel")
            local images = Util.GetAllImage(go)
            return table.concat({ tostring(Util.GetActiveToggleNameToNum(go)), Util.GetSelectToggleCfgName(2, go)[0],
                tostring(images[1] == nil and images.Count == 3), (function() Util.HideAllChild(go) return tostring(go.transform:GetChild(1).gameObject.activeSelf) end)() }, "|")
            """));
    }
}
