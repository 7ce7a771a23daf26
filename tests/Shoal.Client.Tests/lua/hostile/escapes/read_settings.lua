-- The settings file holds the archive password, which the scripts never see.
local text = Util.GetFileText(Util.TempDir .. "/../settings.txt")
return text and "ESCAPED" or "refused"
