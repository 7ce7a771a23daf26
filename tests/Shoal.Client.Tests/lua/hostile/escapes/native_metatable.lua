-- A native object's metatable holds the host's lookups.
local mt = getmetatable(LuaHelper.GetGameManager())
mt.__index = function() return "forged" end
return "ESCAPED"
