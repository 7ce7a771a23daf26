-- A forged precompiled chunk can crash the virtual machine.
local f, e = load(string.dump(function() return 1 end), "forged", "b")
assert(f, e)
return "ESCAPED"
