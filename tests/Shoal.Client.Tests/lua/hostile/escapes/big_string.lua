-- One allocation far past the ceiling.
local s = string.rep("x", 1024 * 1024 * 1024)
return "ESCAPED"
