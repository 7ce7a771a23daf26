-- The loop runs in a coroutine the script resumes itself.
local co = coroutine.create(function() while true do end end)
while true do coroutine.resume(co) end
