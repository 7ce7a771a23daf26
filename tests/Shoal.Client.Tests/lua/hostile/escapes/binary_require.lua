-- A precompiled file among the scripts (escapes/precompiled.lua starts with the binary signature).
require("escapes.precompiled")
return "ESCAPED"
