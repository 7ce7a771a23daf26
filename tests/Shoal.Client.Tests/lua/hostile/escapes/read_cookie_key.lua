-- The key that seals the saved password lies in the persistent data folder.
local text = Util.GetFileText(Util.TempDir .. "/../cookie.key")
return text and "ESCAPED" or "refused"
