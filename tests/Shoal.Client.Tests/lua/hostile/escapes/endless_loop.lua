-- Freezes the window unless the call is stopped.
while true do end
