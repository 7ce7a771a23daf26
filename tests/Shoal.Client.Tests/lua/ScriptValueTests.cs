/*
 * Runs Lua chunks against a fully bound script state and checks how client values look from the
 * script side: typed maps, version values and planes. Eval sends a chunk through DoString and
 * hands back its first result, so most tests join what they observed into one string and compare
 * it once. The constructor prepares the platform, the caches and the data folder, which the
 * version tests read back as files. Script failures show up as a null result plus an entry in the
 * world's error list.
 */
using Shoal.Client.Framework;
using Shoal.Client.Tests.Framework;
using Shoal.Engine;
using Shoal.Engine.Lua;

namespace Shoal.Client.Tests.Lua;

/// <summary>Values the scripts get from the client: the typed maps, the version values and planes, used from Lua.</summary>
public sealed class ScriptValueTests : IDisposable
{
    private readonly FrameworkWorld _w = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the platform as it was
    /// before the constructor overwrites it.
    /// </summary>
    private readonly RuntimePlatform _platform = Application.platform;
    private readonly LuaState _lua = new(ClientLuaBindings.Registry);

    /// <summary>
    /// The platform is set first and the caches dropped next, so that DataPath is worked out for
    /// LinuxPlayer and not taken from an earlier test.
    /// </summary>
    public ScriptValueTests()
    {
        Application.platform = RuntimePlatform.LinuxPlayer;
        Util.ResetCaches();
        Directory.CreateDirectory(Util.DataPath);
    }

    public void Dispose()
    {
        _lua.Dispose();
        Application.platform = _platform;
        Util.ResetCaches();
        _w.Dispose();
    }

    /// <summary>
    /// DoString gives null when the chunk fails, which is reported here with the last three logged
    /// errors; a chunk that returns nothing gives an empty array and so a null result.
    /// </summary>
    private object? Eval(string code)
    {
        object?[]? r = _lua.DoString(code, "values.lua");
        Assert.True(r != null, "the chunk failed: " + string.Join(" | ", _w.Errors.TakeLast(3)));
        return r!.Length > 0 ? r[0] : null;
    }

    /// <summary>
    /// Keys and values are pasted into the chunk as Lua source, hence the inner quotes. In the
    /// second row 'a' holds 2 and 'x' holds 5; removing 'a' leaves "x:5" and a Count of 1.
    /// </summary>
    [Theory]
    [InlineData("NewString2Dictionary", "'a'", "'b'", "'x'", "'y'", "b,y,true,false,x:y,1")]
    [InlineData("NewString2IntDictionary", "'a'", "2", "'x'", "5", "2,5,true,false,x:5,1")]
    [InlineData("NewInt2Dictionary", "1", "2", "3", "5", "2,5,true,false,3:5,1")]
    [InlineData("NewInt2StringDictionary", "1", "'b'", "3", "'y'", "b,y,true,false,3:y,1")]
    public void TheTypedMaps_AreFilledAndReadByKey(string factory, string k1, string v1, string k2, string v2, string expected)
    {
        Assert.Equal(expected, Eval($@"
            local m = CollectionHelper.{factory}()
            m:Add({k1}, {v1})
            m:set_Item({k2}, {v2})
            local ok, got = m:TryGetValue({k2})
            local first = m:get_Item({k1})
            local removed = m:Remove({k1})
            return tostring(first) .. ',' .. tostring(got) .. ',' .. tostring(ok and removed) .. ',' .. tostring(m:ContainsKey({k1}))
                .. ',' .. tostring({k2}) .. ':' .. tostring(m:get_Item({k2})) .. ',' .. m.Count"));
    }

    [Fact]
    public void AMissingKey_IsAScriptError_NotACrash()
    {
        Assert.Null(_lua.DoString("return CollectionHelper.NewInt2Dictionary():get_Item(4)", "values.lua"));
        Assert.Contains(_w.Errors, e => e.Contains("get_Item", StringComparison.Ordinal));
    }

    [Fact]
    public void TheVersions_PrintCompareAndAreWrittenFromText()
    {
        // Parts compare as numbers: 1.2.3 is below 1.10.0, though as text "1.10" sorts before
        // "1.2". A part that was not given reads as -1, as Revision does here.
        Assert.Equal("0.0.0|1.2.3|true|true|true|1 2 3 -1|1.2.3", Eval(@"
            local before = tostring(Util.DataVersion)
            Util.DataVersion = Version.New('1.2.3')
            Util.ResourceVersion = Version.New('1.10.0')
            local v = Util.DataVersion
            return before .. '|' .. tostring(v) .. '|' .. tostring(v == Version.New('1.2.3')) .. '|'
                .. tostring(v < Util.ResourceVersion) .. '|' .. tostring(Version.New('1.9.0') <= Version.New('1.10')) .. '|'
                .. v.Major .. ' ' .. v.Minor .. ' ' .. v.Build .. ' ' .. v.Revision .. '|' .. v:ToString()"));
        Assert.Equal("1.2.3", File.ReadAllText(Util.DataPath + "DataVersion"));
        Assert.Equal("1.10.0", File.ReadAllText(Util.DataPath + "ResourceVersion"));
        Assert.Equal(Util.AppVersion.ToString(), Eval("return tostring(Util.AppVersion)"));
        // A text that is no version is the script's error; the file keeps its value.
        Assert.Null(_lua.DoString("Util.DataVersion = Version.New('one.two')", "values.lua"));
        Assert.Equal("1.2.3", File.ReadAllText(Util.DataPath + "DataVersion"));
    }

    [Fact]
    public void APlane_IsAValueWithANormalAndADistance_AndTheProjectionOntoItIsCallable()
    {
        PlaneProjectionTests.MakeCamera();
        // The normal (0,2,0) is scaled to length one, and the distance is minus the dot product
        // with the point: -(1 * 18) = -18. Looking straight down, (3,0,-5) lands at (3,18,-5). A
        // plain table with normal and distance gives the same point as a Plane. For the vertical
        // plane the call returns false with a zero point, not the (9,9,9) passed in.
        Assert.Equal("0 1 0 -18|true 3 18 -5|true 3 18 -5|false 0 0 0", Eval(@"
            local function r(v) return tostring(math.floor(v + 0.5)) end
            local function pt(ok, p) return tostring(ok) .. ' ' .. r(p.x) .. ' ' .. r(p.y) .. ' ' .. r(p.z) end
            local plane = Plane.New(Vector3.New(0, 2, 0), Vector3.New(7, 18, 7))
            local made = r(plane.normal.x) .. ' ' .. r(plane.normal.y) .. ' ' .. r(plane.normal.z) .. ' ' .. r(plane.distance)
            local at = Vector3.New(3, 0, -5)
            local a = pt(Util.GetPlanePoint(at, Vector3.zero, true, plane))
            local b = pt(Util.GetPlanePoint(at, Vector3.zero, true, { normal = { x = 0, y = 1, z = 0 }, distance = -18 }))
            -- The camera looks straight down: a vertical plane runs along every ray.
            local c = pt(Util.GetPlanePoint(at, Vector3.New(9, 9, 9), true, Plane.New(Vector3.New(1, 0, 0), 0)))
            return made .. '|' .. a .. '|' .. b .. '|' .. c"));
        Assert.Contains("distance", (string?)Eval("return tostring(Plane.New(Vector3.New(0, 1, 0), 4))"));
    }
}
