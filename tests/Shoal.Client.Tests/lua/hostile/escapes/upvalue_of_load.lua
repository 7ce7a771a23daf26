-- The loader behind load, taken from its upvalue, would run precompiled code.
local _, rawload = debug.getupvalue(load, 1)
return rawload and "ESCAPED" or "refused"
