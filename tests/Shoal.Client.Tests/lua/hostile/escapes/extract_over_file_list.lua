-- Unpacking into the data folder itself, where the file list and the bundles live.
Util.ExtractZip(Util.TempDir .. "/update.zip", Util.DataPath, nil, function(m) print("hostile: extract refused: " .. m) end, nil)
return "refused"
