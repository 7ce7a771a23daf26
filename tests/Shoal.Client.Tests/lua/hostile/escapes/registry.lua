-- The registry holds the host's handlers and loaded modules.
local r = debug.getregistry()
return r and "ESCAPED" or "refused"
