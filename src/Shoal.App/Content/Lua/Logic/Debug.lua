-- Commands typed into the screen log's command box (development builds): "shop" opens the shop, anything else
-- is echoed to the log.

DebugEvent = DebugEvent or {}

function DebugEvent.testFunc(cmd)
    print("DebugEvent.testFunc: " .. tostring(cmd))
    if cmd == "shop" and Shop ~= nil then Shop.Open() end
end

return DebugEvent
