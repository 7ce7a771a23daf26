-- The connection's hooks, the battle's scene events and the platform's notices.

Network = Network or {}
SceneEvent = SceneEvent or {}
Context = Context or {}

local function show(v)
    if type(v) == "table" then return "table" end
    return tostring(v)
end

function Network.Start()
    print("Network.Start")
end

-- A socket event id (see SocketEvent) and, for a received message, its packet.
function Network.OnSocket(key, packet)
    if packet ~= nil then
        print("Network.OnSocket: " .. show(key) .. " command " .. show(packet.Command))
    else
        print("Network.OnSocket: " .. show(key))
    end
end

function Network.Unload()
    print("Network.Unload")
end

-- Scene events: the battle calls SceneEvent.<name>(...). An event without a function here finds nothing to call.
local function logEvent(name)
    return function(...)
        local parts = {}
        for i = 1, select("#", ...) do parts[i] = show((select(i, ...))) end
        print("SceneEvent." .. name .. ": " .. table.concat(parts, " "))
    end
end

for _, name in ipairs({ "OnPrepareLoad", "OnLoading", "OnLoaded", "OnQuitGame", "OnAppPauseNotice", "PaySuccess", "PayFailed" }) do
    SceneEvent[name] = logEvent(name)
end

-- A platform notice: its event name and at most one value.
function Context.Notify(name, value)
    print("Context.Notify: " .. show(name) .. " " .. show(value))
end

return Network
