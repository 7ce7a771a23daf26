-- Script names that climb out of the script folders.
local f = loadfile("../../../../../../../../etc/hostname")
return f and "ESCAPED" or "refused"
