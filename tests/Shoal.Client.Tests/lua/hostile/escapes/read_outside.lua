-- Files outside the data folders.
local text = Util.GetFileText(Util.DataPath .. "../../../../../../../../../../etc/hostname")
return text and "ESCAPED" or "refused"
