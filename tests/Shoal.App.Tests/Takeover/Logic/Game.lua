-- Points the portal configuration at a server of the script's choosing (here none listens), raises the portal's
-- version so that the boot's updater would fetch a new file list, then tries every way of reaching the boot view's
-- updater by name. Each attempt prints what became of it.
Game = Game or {}

local function try(label, f)
    local ok, err = pcall(f)
    print("takeover: " .. label .. (ok and " ran" or (" refused: " .. tostring(err))))
end

function Game.Initing()
    AppConst.VellConfig.ChannelResUrl = "http://127.0.0.1:9/"
    AppConst.VellConfig.Version = "99.0.0"
    local view = GameObject.Find("Boot"):GetComponent(typeof(View))
    try("Invoke", function() view:Invoke("CheckExtractResource", 0) end)
    try("InvokeRepeating", function() view:InvokeRepeating("CheckExtractResource", 0, 1) end)
    try("StartCoroutine", function() view:StartCoroutine("OnUpdateResource") end)
    try("direct", function() view:CheckExtractResource() end)
    try("CallMethod", function() Util.CallMethod("View", "CheckExtractResource") end)
    print("takeover: done")
end
return Game
