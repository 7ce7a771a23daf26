-- A message handler that loops, run where hooks are off.
while true do xpcall(function() while true do end end, function() while true do end end) end
