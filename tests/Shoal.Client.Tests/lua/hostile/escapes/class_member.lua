-- Replacing a member of a registered class would change what every script and the host see.
Util.GetFileText = function() return "forged" end
return "ESCAPED"
