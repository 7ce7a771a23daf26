-- Finalizers run with hooks off: an endless one could never be stopped.
setmetatable({}, { __gc = function() while true do end end })
return "ESCAPED"
