/*
 * Exercises the library modules that a Lua state can open: the bit operations, the two cjson
 * tables and the modules that only refuse calls. The constructor opens them in a new harness for
 * each test case and stores both cjson tables in globals, which the later chunks use. Most tests
 * build a short Lua chunk, run it through Eval and compare its first result, with pcall turning an
 * expected error into a returned message. Settings changed by one chunk stay in that state for the
 * next, so the order of the asserts within a test matters.
 */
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
        // Opening a module without asGlobal leaves it reachable only by require. These assignments
        // have no local, so both names stay visible to every later chunk run in this state.
        _h.Eval("cjson = require('cjson') safe = require('cjson.safe')");
    }

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Arguments wrap modulo 2^32 into the signed range, so 2^32 + 5 gives 5 and -2^31 - 1 gives
    /// 2147483647. Halves round to the even neighbour: 2.5 gives 2 and 3.5 gives 4. Shift counts
    /// use their low five bits, so a shift by 33 acts as a shift by 1. For tohex a negative digit
    /// count selects upper case, and the lowest digits are the ones kept.
    /// </summary>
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
        // The call is a plain statement, so the message uses the name at the call, 'band', without
        // the module in front.
        Assert.Contains("bad argument #2 to 'band' (number expected, got table)", _h.Fails("bit.band(1, {})"));
    }

    /// <summary>
    /// A gap in an array is filled with null, as in [1,null,3]. A table that mixes number and
    /// string keys becomes an object whose number keys turn into strings: {"5":"k","z":1} has 15
    /// characters, and only the length is compared because Lua does not fix the order of the pairs.
    /// Numbers are printed with 14 significant digits, as 1/3 shows.
    /// </summary>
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

    /// <summary>
    /// Escapes pass through three readers: C# turns four backslashes into two, Lua turns these into
    /// one, and the JSON parser sees a single one. The surrogate pair must come out as one
    /// character. A JSON null decodes to the cjson.null userdata instead of nil, so the array keeps
    /// its fifth element.
    /// </summary>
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

    /// <summary>
    /// Positions count from 1, and a missing token is reported one past the end, so '{' fails at
    /// character 2. The parser takes the longest number it can: 'Infrared' reads Inf and stops at
    /// character 4, and '0.4eg10' stops at the e. A zero byte among the first two bytes is taken as
    /// a sign of UTF-16 or UTF-32, while one further in, as in the "ab\0" case, is an ordinary
    /// string error.
    /// </summary>
    [Theory]
    [InlineData("cjson.decode('{')", "Expected object key string but found T_END at character 2")]
    [InlineData("cjson.decode('[1,]')", "Expected value but found T_ARR_END at character 4")]
    [InlineData("cjson.decode('{\"a\" 1}')", "Expected colon but found T_NUMBER at character 6")]
    [InlineData("cjson.decode('tru')", "Expected value but found invalid token at character 1")]
    [InlineData("cjson.decode('[1] x')", "Expected the end but found invalid token at character 5")]
    [InlineData("cjson.decode('\"abc')", "Expected value but found unexpected end of string at character 5")]
    [InlineData("cjson.decode('-')", "Expected value but found invalid number at character 1")]
    [InlineData("cjson.decode('Infrared')", "Expected the end but found invalid token at character 4")]
    [InlineData("cjson.decode('[ 0.4eg10 ]')", "Expected comma or array end but found invalid token at character 6")]
    [InlineData("cjson.decode('\"\\\\uDC00\\\\uD800\"')", "Expected value but found invalid unicode escape code at character 2")]
    [InlineData("cjson.decode('[\"ok\", \"a\\\\qb\"]')", "Expected value but found invalid escape code at character 10")]
    [InlineData("cjson.decode('{\"\\\\uD800x\": 1}')", "Expected object key string but found invalid unicode escape code at character 3")]
    [InlineData("cjson.decode('\"ab\\0\"')", "Expected value but found unexpected end of string at character 4")]
    [InlineData("cjson.decode('\\0[1]')", "JSON parser does not support UTF-16 or UTF-32")]
    [InlineData("cjson.decode('[\\0')", "JSON parser does not support UTF-16 or UTF-32")]
    [InlineData("cjson.encode({ [false] = 'x' })", "Cannot serialise boolean: table key must be a number or string")]
    [InlineData("cjson.decode('')", "Expected value but found T_END at character 1")]
    [InlineData("cjson.encode(function() end)", "Cannot serialise function: type not supported")]
    [InlineData("cjson.encode({ [{}] = 1 })", "Cannot serialise table: table key must be a number or string")]
    [InlineData("cjson.encode(0/0)", "Cannot serialise number: must not be NaN or Inf")]
    [InlineData("cjson.encode({ [100] = 1 })", "Cannot serialise table: excessively sparse array")]
    public void CJsonRaisesAndTheSafeTableAnswers(string call, string message)
    {
        Assert.Equal(message, _h.Eval("local ok, e = pcall(function() return " + call + " end) return e"));
        // The same call is pointed at the safe table, which returns nil and the message instead of
        // raising. No pcall is needed here, and a raised error would fail the chunk.
        string safeCall = call.Replace("cjson.", "safe.");
        Assert.Equal("nil|" + message, _h.Eval("local v, e = " + safeCall + " return tostring(v) .. '|' .. e"));
    }

    [Fact]
    public void CJsonNestingIsBounded()
    {
        // The outermost table counts as level 1, so 1000 levels pass and the next one is refused
        // with its own depth in the message.
        Assert.Equal("Cannot serialise, excessive nesting (1001)", _h.Eval("local t = {} local c = t for i = 1, 1100 do c[1] = {} c = c[1] end local ok, e = pcall(cjson.encode, t) return e"));
        // Each bracket is one character, so depth and position are the same number here.
        Assert.Equal("Found too many nested data structures (1001) at character 1001", _h.Eval("local ok, e = pcall(cjson.decode, string.rep('[', 1100)) return e"));
    }

    /// <summary>
    /// With the setting off, the error depends on the first character: a digit or a minus sign has
    /// already begun a number and gives "invalid number", while a plus sign or a letter gives
    /// "invalid token". The first case is a hexadecimal float: 6 + 255/256 = 6.99609375, and p1
    /// doubles it to 13.9921875.
    /// </summary>
    [Theory]
    [InlineData("0x6.ffp1", "13.9921875", "invalid number")]
    [InlineData("0X1P-2", "0.25", "invalid number")]
    [InlineData("0x10", "16", "invalid number")]
    [InlineData("-0x10", "-16", "invalid number")]
    [InlineData("0123", "123", "invalid number")]
    [InlineData("-007", "-7", "invalid number")]
    [InlineData("+1.5", "1.5", "invalid token")]
    [InlineData("Inf", "inf", "invalid token")]
    [InlineData("-Infinity", "-inf", "invalid number")]
    [InlineData("+INF", "inf", "invalid token")]
    public void InvalidNumbers_DecodeByDefault_AndAreErrorsWhenSwitchedOff(string json, string value, string error)
    {
        Assert.Equal(value, _h.Eval($"return tostring(cjson.decode('{json}'))"));
        // The setter answers the value now in force, so this both switches the setting off and
        // confirms it. Switching it back on below shows that the change can be undone in the same
        // state.
        Assert.Equal(false, _h.Eval("return cjson.decode_invalid_numbers(false)"));
        Assert.Equal($"Expected value but found {error} at character 1", _h.Eval($"local ok, e = pcall(cjson.decode, '{json}') return e"));
        Assert.Equal(true, _h.Eval("return cjson.decode_invalid_numbers(true)"));
        Assert.Equal(value, _h.Eval($"return tostring(cjson.decode('{json}'))"));
    }

    [Fact]
    public void NaNDecodesInEachSpelling_AndPlainNumbersAreScannedAsByStrtod()
    {
        // NaN is the only value unequal to itself, which is how the first three elements are
        // recognised. The other three show that digits may be missing on either side of the point.
        Assert.Equal(true, _h.Eval("local v = cjson.decode('[NaN, -nan, nan(0x1), 1., -.5, 1.e2]') return v[1] ~= v[1] and v[2] ~= v[2] and v[3] ~= v[3] and v[4] == 1 and v[5] == -0.5 and v[6] == 100"));
        // An exponent without digits is not part of the number: 2 is read at character 6 and the e
        // is left over at character 7.
        Assert.Equal("Expected comma or array end but found invalid token at character 7", _h.Eval("local ok, e = pcall(cjson.decode, '[1., 2e]') return e"));
        // A prefix without hexadecimal digits falls back to the plain zero, leaving the x at
        // character 2.
        Assert.Equal("Expected the end but found invalid token at character 2", _h.Eval("local ok, e = pcall(cjson.decode, '0x') return e"));
    }

    [Fact]
    public void InvalidNumbers_EncodeAsRefused_AsTheCLibraryPrintsThem_OrAsNull()
    {
        // The finite 1.5 at the end shows that each mode changes only the numbers JSON cannot
        // hold.
        const string values = "{ 0/0, math.huge, -math.huge, 1.5 }";
        Assert.Equal("Cannot serialise number: must not be NaN or Inf", _h.Eval($"local ok, e = pcall(cjson.encode, {values}) return e"));
        Assert.Equal(true, _h.Eval("return cjson.encode_invalid_numbers(true)"));
        Assert.Equal("[nan,inf,-inf,1.5]", _h.Eval($"return cjson.encode({values})"));
        // NaN is printed without a sign, even when it has been negated, while infinity keeps its
        // sign.
        Assert.Equal("[nan,-inf]", _h.Eval("return cjson.encode({ -(0/0), -math.huge })"));
        // The round trip also relies on decoding of invalid numbers, which is on by default.
        Assert.Equal(true, _h.Eval("local v = cjson.decode(cjson.encode({ 0/0, math.huge, -math.huge })) return v[1] ~= v[1] and v[2] == math.huge and v[3] == -math.huge"));
        Assert.Equal("null", _h.Eval("return cjson.encode_invalid_numbers('null')"));
        Assert.Equal("[null,null,null,1.5]", _h.Eval($"return cjson.encode({values})"));
        // A call without arguments only reads the setting, so the 'null' mode set above is still
        // in force.
        Assert.Equal("null", _h.Eval("return cjson.encode_invalid_numbers()"));
        // The word 'off' is accepted in place of false, and the answer is the boolean.
        Assert.Equal(false, _h.Eval("return cjson.encode_invalid_numbers('off')"));
        // The safe table keeps settings of its own.
        Assert.Equal("nil|Cannot serialise number: must not be NaN or Inf", _h.Eval($"local v, e = safe.encode({values}) return tostring(v) .. '|' .. e"));
    }

    /// <summary>
    /// The expected texts carry neither a source position nor a module name. The test body adds
    /// these for each way of calling, so one row covers the cjson table and the safe one.
    /// </summary>
    [Theory]
    [InlineData("encode_number_precision(15)", "bad argument #1 to 'encode_number_precision' (expected integer between 1 and 14)")]
    [InlineData("encode_number_precision(0)", "bad argument #1 to 'encode_number_precision' (expected integer between 1 and 14)")]
    [InlineData("encode_number_precision(1.5)", "bad argument #1 to 'encode_number_precision' (number has no integer representation)")]
    [InlineData("encode_number_precision('x')", "bad argument #1 to 'encode_number_precision' (number expected, got string)")]
    [InlineData("encode_keep_buffer('yes')", "bad argument #1 to 'encode_keep_buffer' (invalid option 'yes')")]
    [InlineData("encode_keep_buffer({})", "bad argument #1 to 'encode_keep_buffer' (string expected, got table)")]
    [InlineData("decode_invalid_numbers('null')", "bad argument #1 to 'decode_invalid_numbers' (invalid option 'null')")]
    [InlineData("encode_invalid_numbers('nil')", "bad argument #1 to 'encode_invalid_numbers' (invalid option 'nil')")]
    [InlineData("encode_max_depth(5, 6)", "bad argument #2 to 'encode_max_depth' (found too many arguments)")]
    [InlineData("decode_max_depth(0)", "bad argument #1 to 'decode_max_depth' (expected integer between 1 and 2147483647)")]
    [InlineData("decode_max_depth(2^31)", "bad argument #1 to 'decode_max_depth' (expected integer between 1 and 2147483647)")]
    [InlineData("encode_sparse_array(true, 2, 10, 1)", "bad argument #4 to 'encode_sparse_array' (found too many arguments)")]
    [InlineData("encode_sparse_array(true, -1)", "bad argument #2 to 'encode_sparse_array' (expected integer between 0 and 2147483647)")]
    [InlineData("encode()", "bad argument #1 to 'encode' (expected 1 argument)")]
    [InlineData("encode(1, 2)", "bad argument #1 to 'encode' (expected 1 argument)")]
    [InlineData("decode('1', 2)", "bad argument #1 to 'decode' (expected 1 argument)")]
    [InlineData("decode({})", "bad argument #1 to 'decode' (string expected, got table)")]
    public void SettingsAndArgumentCounts_AreArgumentErrors_NamedAsLuaNamesAModulesFunction(string call, string message)
    {
        // Called by name, at the caller's line, the function goes by the call's name; a tail call carries no name,
        // so the function goes by its place among the loaded modules, and the caller's line is gone with its frame.
        Assert.Equal("test.lua:1: " + message, _h.Eval($"local ok, e = pcall(function() local r = cjson.{call} return r end) return e"));
        // The replacement puts the module before the function name: "to 'encode'" becomes "to
        // 'cjson.encode'".
        Assert.Equal(message.Replace("to '", "to 'cjson.", StringComparison.Ordinal), _h.Eval($"local ok, e = pcall(function() return cjson.{call} end) return e"));
        string safe = message.Replace("to '", "to 'cjson.safe.", StringComparison.Ordinal);
        // Only the decode({}) row matches. For it the safe table answers nil and the message, so
        // the function is called without pcall. Wrong counts and wrong settings still raise from
        // the safe table, and those rows need the pcall.
        if (call.StartsWith("decode({", StringComparison.Ordinal))
            Assert.Equal("nil|" + safe, _h.Eval($"local v, e = (function() return safe.{call} end)() return tostring(v) .. '|' .. e"));
        else
            Assert.Equal(safe, _h.Eval($"local ok, e = pcall(function() return safe.{call} end) return e"));
    }

    [Fact]
    public void AnArgumentError_NamesAFunctionCalledWithoutAName_ByItsModule()
    {
        // Here pcall receives the function as a value, so no name exists at the call and the
        // module's name is used.
        Assert.Equal("bad argument #1 to 'cjson.encode_number_precision' (expected integer between 1 and 14)",
            _h.Eval("local ok, e = pcall(cjson.encode_number_precision, 15) return e"));
        Assert.Equal("bad argument #2 to 'bit.band' (number expected, got table)", _h.Eval("local ok, e = pcall(bit.band, 1, {}) return e"));
        // The name in the message is that of the variable used in the call, so a local alias
        // reports as 'precision' and not under its name in cjson.
        Assert.Equal("test.lua:1: bad argument #1 to 'precision' (expected integer between 1 and 14)",
            _h.Eval("local precision = cjson.encode_number_precision local ok, e = pcall(function() precision(0) end) return e"));
        // The colon passes the cjson table itself as the first argument, so Lua reports the type
        // error as a bad self instead of as argument #1.
        Assert.Equal("test.lua:1: calling 'encode_keep_buffer' on bad self (string expected, got table)",
            _h.Eval("local ok, e = pcall(function() cjson:encode_keep_buffer() end) return e"));
    }

    [Fact]
    public void SettingsAnswerTheirValues_AndAreKeptPerModuleTable()
    {
        // The extra parentheses keep only the first result, which needs tostring because
        // table.concat does not accept booleans. The select call then supplies the other two
        // values.
        Assert.Equal("false,2,10", _h.Eval("return table.concat({ tostring((cjson.encode_sparse_array())), select(2, cjson.encode_sparse_array()) }, ',')"));
        Assert.Equal("true,3,4", _h.Eval("local a, b, c = cjson.encode_sparse_array('on', 3, 4) return tostring(a) .. ',' .. b .. ',' .. c"));
        Assert.Equal("[1,2,3]", _h.Eval("return cjson.encode({1, 2, 3})"));
        Assert.Equal(false, _h.Eval("return cjson.encode_keep_buffer(false)"));
        Assert.Equal(3L, _h.Eval("return cjson.encode_number_precision(3)"));
        Assert.Equal("0.333", _h.Eval("return cjson.encode(1/3)"));
        // The precision of 3 set above reaches neither the safe table nor a table made by
        // cjson.new, which starts at 14 instead of copying the setting. A wrong value there would
        // append a question mark to the text.
        Assert.Equal("0.33333333333333", _h.Eval("return safe.encode(1/3) .. (cjson.new().encode_number_precision() == 14 and '' or '?')"));
        // With a limit of 1 the outer array is allowed and the inner one, opening at character 2,
        // is refused.
        Assert.Equal(1L, _h.Eval("return cjson.decode_max_depth(1)"));
        Assert.Equal("Found too many nested data structures (2) at character 2", _h.Eval("local ok, e = pcall(cjson.decode, '[[1]]') return e"));
    }

    [Fact]
    public void TheDepthSettings_StayUnderTheCeiling_AndDeepDataIsAnError()
    {
        // The largest accepted argument is lowered to 1000 without an error, and the answer shows
        // the limit in force. One more, 2^31, is an argument error instead.
        Assert.Equal(1000L, _h.Eval("return cjson.decode_max_depth(2^31 - 1)"));
        Assert.Equal(1000L, _h.Eval("return cjson.encode_max_depth(2^31 - 1)"));
        Assert.Equal("Found too many nested data structures (1001) at character 1001", _h.Eval("local ok, e = pcall(cjson.decode, string.rep('[', 200000)) return e"));
        // Each level takes the five characters {"a": so level 1001 opens at character 1000 * 5 + 1
        // = 5001.
        Assert.Equal("nil|Found too many nested data structures (1001) at character 5001", _h.Eval("local v, e = safe.decode(string.rep('{\"a\":', 100000)) return tostring(v) .. '|' .. e"));
        Assert.Equal("Cannot serialise, excessive nesting (1001)", _h.Eval("local t = {} local c = t for i = 1, 100000 do c[1] = {} c = c[1] end local ok, e = pcall(cjson.encode, t) return e"));
    }

    [Fact]
    public void ARunawaySparseArray_IsRefusedOnceItsTextGrowsTooLong()
    {
        // With the default settings, a single item at such a high index already fails the
        // sparseness check.
        Assert.Equal("nil|Cannot serialise table: excessively sparse array", _h.Eval("local v, e = safe.encode({ [2^40] = 1 }) return tostring(v) .. '|' .. e"));
        // With the sparseness check off the array would be a terabyte of nulls (a small limit keeps the test quick).
        Assert.Equal(256 << 20, JsonEncoder.MaxTextBytes);
        // The limit is static, so the change reaches encoders outside this test's state too, until
        // the finally block restores it. 1 << 20 is the 1048576 named in the expected message.
        JsonEncoder.MaxTextBytes = 1 << 20;
        try
        {
            // The second argument is the ratio between highest index and item count, and zero
            // turns that check off, which leaves the text limit as the only bound.
            _h.Eval("safe.encode_sparse_array(false, 0)");
            Assert.Equal("nil|Cannot serialise, the text would be longer than 1048576 bytes", _h.Eval("local v, e = safe.encode({ [2^40] = 1 }) return tostring(v) .. '|' .. e"));
            // A refused encode must leave the encoder usable, with nothing of the abandoned text
            // in the next result.
            Assert.Equal("[1]", _h.Eval("return safe.encode({ 1 })"));
        }
        finally
        {
            // Restored even when an assert fails, since a lowered limit would carry over into
            // other tests.
            JsonEncoder.MaxTextBytes = 256 << 20;
        }
    }

    [Fact]
    public void DeepDataOnASmallStack_EndsAsAnError()
    {
        // Deep is a global because a chunk on the other thread reads it later. Building it in a
        // loop needs no deep native stack.
        _h.Eval("Deep = {} local c = Deep for i = 1, 5000 do c[1] = {} c = c[1] end");
        // The thread leaves its results here, so that their type and text are asserted on the
        // test's own thread.
        object?[] results = new object?[2];
        // Far less stack than the main thread has: the stack check stops the descent before the ceiling.
        var thread = new Thread(() =>
        {
            results[0] = _h.Eval("local ok, e = pcall(cjson.decode, string.rep('[', 5000)) return e");
            results[1] = _h.Eval("local ok, e = pcall(cjson.encode, Deep) return e");
        }, 200 * 1024);
        thread.Start();
        // Waiting here keeps the state in use by one thread at a time and makes sure both results
        // are written before they are read.
        thread.Join();
        // Only the start of the message is compared, because the depth at which the stack check
        // stops depends on the size of the stack frames.
        Assert.StartsWith("Found too many nested data structures (", Assert.IsType<string>(results[0]));
        Assert.StartsWith("Cannot serialise, excessive nesting (", Assert.IsType<string>(results[1]));
        // Running one more chunk shows that the state survived both aborted descents.
        Assert.Equal(2L, _h.Eval("return 1 + 1"));
    }

    [Theory]
    [InlineData("protobuf_c", "decode")]
    [InlineData("lpeg", "P")]
    [InlineData("socket_core", "connect")]
    public void StandInsAreFoundButRefuseEveryFunction(string module, string function)
    {
        // Require must succeed and the table must name itself; the refusal comes only when a
        // function is called.
        Assert.Equal(module, _h.Eval($"return require('{module}')._NAME"));
        Assert.Contains($"test.lua:1: {module}.{function} is not available in this client", _h.Fails($"require('{module}').{function}('x')"));
    }

    [Fact]
    public void UnknownModulesCannotBeOpened()
    {
        // An unknown name is a mistake of the host, so it surfaces as a C# exception and not as a
        // logged Lua error.
        Assert.Throws<ArgumentException>(() => _h.State.OpenModule("lfs"));
        Assert.Contains("cjson.safe", LuaModules.Names);
    }
}
