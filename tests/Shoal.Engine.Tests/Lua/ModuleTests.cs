using Shoal.Engine.Lua;
using Shoal.Engine.Lua.Modules;

namespace Shoal.Engine.Tests.Lua;

public sealed class ModuleTests : IDisposable
{
    private readonly LuaHarness _h = new();

    public ModuleTests()
    {
        // The host's order: stand-ins and bit, then the two cjson tables.
        foreach (string m in new[] { "protobuf_c", "lpeg", "bit", "socket_core" }) _h.State.OpenModule(m, asGlobal: m == "bit");
        _h.State.OpenModule("cjson");
        _h.State.OpenModule("cjson.safe");
        _h.Eval("cjson = require('cjson') safe = require('cjson.safe')");
    }

    public void Dispose() => _h.Dispose();

    [Theory]
    [InlineData("bit.tobit(0xffffffff)", -1L)]
    [InlineData("bit.tobit(2^32 + 5)", 5L)]
    [InlineData("bit.tobit(-2^31 - 1)", 2147483647L)]
    [InlineData("bit.tobit(2.5)", 2L)]
    [InlineData("bit.tobit(3.5)", 4L)]
    [InlineData("bit.tobit('12')", 12L)]
    [InlineData("bit.bnot(0)", -1L)]
    [InlineData("bit.band(0xff, 0x0f, 0x3)", 3L)]
    [InlineData("bit.bor(1, 2, 4)", 7L)]
    [InlineData("bit.bxor(5, 3)", 6L)]
    [InlineData("bit.lshift(1, 31)", -2147483648L)]
    [InlineData("bit.lshift(1, 33)", 2L)]
    [InlineData("bit.rshift(-1, 28)", 15L)]
    [InlineData("bit.arshift(-256, 4)", -16L)]
    [InlineData("bit.rol(0x80000001, 1)", 3L)]
    [InlineData("bit.ror(1, 1)", -2147483648L)]
    [InlineData("bit.bswap(0x12345678)", 0x78563412L)]
    [InlineData("bit.tohex(65535)", "0000ffff")]
    [InlineData("bit.tohex(-1, -4)", "FFFF")]
    [InlineData("bit.tohex(0x12345678, 2)", "78")]
    [InlineData("require('bit') == bit", true)]
    public void BitOperatesOn32BitIntegers(string expr, object expected)
    {
        Assert.Equal(expected, _h.Eval("return " + expr));
    }

    [Fact]
    public void BitRejectsNonNumbers()
    {
        Assert.Contains("bad argument #2 to 'band' (number expected, got table)", _h.Fails("bit.band(1, {})"));
    }

    [Theory]
    [InlineData("cjson.encode(1)", "1")]
    [InlineData("cjson.encode(3.0)", "3")]
    [InlineData("cjson.encode(-1.5)", "-1.5")]
    [InlineData("cjson.encode(1/3)", "0.33333333333333")]
    [InlineData("cjson.encode(1e300)", "1e+300")]
    [InlineData("cjson.encode('a\"b/c\\n\\1')", "\"a\\\"b\\/c\\n\\u0001\"")]
    [InlineData("cjson.encode({})", "{}")]
    [InlineData("cjson.encode({ 1, 2, { 3, { 4, {} } } })", "[1,2,[3,[4,{}]]]")]
    [InlineData("cjson.encode({ a = cjson.null })", "{\"a\":null}")]
    [InlineData("cjson.encode({ [1] = 1, [3] = 3 })", "[1,null,3]")]
    [InlineData("cjson.encode({ x = { y = { true, false } } })", "{\"x\":{\"y\":[true,false]}}")]
    [InlineData("cjson.encode({ [5] = 'k', z = 1 }):len()", "15")]
    [InlineData("cjson.encode(cjson.decode('{\"k\":[1,2,{\"z\":null}]}'))", "{\"k\":[1,2,{\"z\":null}]}")]
    [InlineData("cjson.encode('\\u{e9}')", "\"\u00e9\"")]
    public void CJsonEncodes(string expr, string expected)
    {
        Assert.Equal(expected, _h.Eval("return tostring(" + expr + ")"));
    }

    [Theory]
    [InlineData("local v = cjson.decode('[1, 2.5, \"x\", true, null]') return math.type(v[1]) .. ',' .. v[2] .. ',' .. v[3] .. ',' .. tostring(v[4]) .. ',' .. tostring(v[5] == cjson.null)", "integer,2.5,x,true,true")]
    [InlineData("local v = cjson.decode('[[1,[2,[3,[]]]]]') return v[1][2][2][1] .. ',' .. #v[1][2][2][2]", "3,0")]
    [InlineData("local v = cjson.decode(' {\"a\" : {\"b\":[10,20]}, \"c\":\"\\\\u00e9\\\\ud83d\\\\ude00\\\\n\"} ') return v.a.b[2] .. ',' .. v.c", "20,\u00e9\U0001F600\n")]
    [InlineData("return math.type(cjson.decode('2.0')) .. ',' .. math.type(cjson.decode('2.5')) .. ',' .. cjson.decode('-12')", "integer,float,-12")]
    [InlineData("return cjson.decode('1.5e3') .. ',' .. cjson.decode('2.5E-1') .. ',' .. cjson.decode('-0.5')", "1500,0.25,-0.5")]
    [InlineData("return tostring(next(cjson.decode('{}'))) .. ',' .. tostring(next(cjson.decode('[]')))", "nil,nil")]
    [InlineData("return tostring(cjson.decode('null') == cjson.null) .. ',' .. type(cjson.null)", "true,userdata")]
    public void CJsonDecodes(string code, string expected)
    {
        Assert.Equal(expected, _h.Eval(code));
    }

    [Theory]
    [InlineData("cjson.decode('{')", "Expected object key string but found T_END at character 2")]
    [InlineData("cjson.decode('[1,]')", "Expected value but found T_ARR_END at character 4")]
    [InlineData("cjson.decode('{\"a\" 1}')", "Expected colon but found T_NUMBER at character 6")]
    [InlineData("cjson.decode('tru')", "Expected value but found invalid token at character 1")]
    [InlineData("cjson.decode('[1] x')", "Expected the end but found invalid token at character 5")]
    [InlineData("cjson.decode('\"abc')", "Expected value but found unexpected end of string at character 1")]
    [InlineData("cjson.decode('01')", "Expected value but found invalid number at character 1")]
    [InlineData("cjson.decode('')", "Expected value but found T_END at character 1")]
    [InlineData("cjson.encode(function() end)", "Cannot serialise function: type not supported")]
    [InlineData("cjson.encode({ [{}] = 1 })", "Cannot serialise table: table key must be a number or string")]
    [InlineData("cjson.encode(0/0)", "Cannot serialise number: must not be NaN or Inf")]
    [InlineData("cjson.encode({ [100] = 1 })", "Cannot serialise table: excessively sparse array")]
    public void CJsonRaisesAndTheSafeTableAnswers(string call, string message)
    {
        Assert.Equal(message, _h.Eval("local ok, e = pcall(function() return " + call + " end) return e"));
        string safeCall = call.Replace("cjson.", "safe.");
        Assert.Equal("nil|" + message, _h.Eval("local v, e = " + safeCall + " return tostring(v) .. '|' .. e"));
    }

    [Fact]
    public void CJsonNestingIsBounded()
    {
        Assert.Equal("Cannot serialise, excessive nesting (1001)", _h.Eval("local t = {} local c = t for i = 1, 1100 do c[1] = {} c = c[1] end local ok, e = pcall(cjson.encode, t) return e"));
        Assert.Equal("Found too many nested data structures (1001) at character 1001", _h.Eval("local ok, e = pcall(cjson.decode, string.rep('[', 1100)) return e"));
    }

    [Theory]
    [InlineData("protobuf_c", "decode")]
    [InlineData("lpeg", "P")]
    [InlineData("socket_core", "connect")]
    public void StandInsAreFoundButRefuseEveryFunction(string module, string function)
    {
        Assert.Equal(module, _h.Eval($"return require('{module}')._NAME"));
        Assert.Contains($"test.lua:1: {module}.{function} is not available in this client", _h.Fails($"require('{module}').{function}('x')"));
    }

    [Fact]
    public void UnknownModulesCannotBeOpened()
    {
        Assert.Throws<ArgumentException>(() => _h.State.OpenModule("lfs"));
        Assert.Contains("cjson.safe", LuaModules.Names);
    }
}
