-- Strings made by native code, kept in slots made beforehand, so that no Lua allocation ever asks the ceiling.
local cjson = require("cjson")
local big = {}
for i = 1, 2000 do big[i] = "fish fish fish fish" end
local keep = {}
for i = 1, 4000 do keep[i] = false end
for i = 1, 4000 do keep[i] = cjson.encode(big) end
return "ESCAPED"
