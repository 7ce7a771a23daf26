-- Gigabytes of tables.
local t = {}
for i = 1, 1e9 do t[i] = { i, i, i, i } end
return "ESCAPED"
