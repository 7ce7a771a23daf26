-- An archive from anywhere, unpacked anywhere.
Util.ExtractZip("/etc/hostname", Util.DataPath .. "../../escaped", nil, function(m) print("hostile: extract refused: " .. m) end, nil)
return "refused"
