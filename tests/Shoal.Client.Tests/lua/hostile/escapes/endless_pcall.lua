-- The stop must not be caught and ignored.
while true do pcall(function() while true do end end) end
