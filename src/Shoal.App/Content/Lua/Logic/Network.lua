-- The connection's hooks, the battle's scene events and the platform's notices.

Network = Network or {}
SceneEvent = SceneEvent or {}
Context = Context or {}

local function show(v)
    if type(v) == "table" then return "table" end
    return tostring(v)
end

local cjson = require "cjson"
require "Logic/Commands"

-- Socket event ids, as the client sends them.
local EVENT_NAMES = { "Connecting", "ConnectFail", "ConnectError", "Connected", "Disconnect", "MessageReceived" }
local CMD_KEY, CMD_ECHO, CMD_HEARTBEAT, CMD_SEAT = Commands.ConnectionKey, Commands.Echo, Commands.Heartbeat, Commands.Seat
-- The events that mean the game server is out of reach.
local LOST = { [2] = "ConnectFail", [3] = "ConnectError", [5] = "Disconnect" }

-- Connects to the configured game server on start; the loopback server of --dev-server answers the sample battle.
function Network.Start()
    if AppConst.SocketAddress == nil or AppConst.SocketAddress == "" then
        -- The address comes from the settings (or --dev-server); without one there is no server to play on.
        print("Network.Start: no game server configured")
        return
    end
    print("Network.Start: connecting to " .. AppConst.SocketAddress .. ":" .. AppConst.SocketPort)
    local net = LuaHelper.GetNetManager()
    if net ~= nil then net:SendConnect() end
end

-- A socket event id (see SocketEvent) and, for a received message, its packet.
function Network.OnSocket(key, packet)
    -- Connection changes are always logged; a line per received message only at the debug level (setting DebugLog).
    if key ~= 6 or AppConst.IsDebugMode then print("Network.OnSocket: " .. show(key) .. " " .. (EVENT_NAMES[key] or "?")) end
    if LOST[key] ~= nil then
        AppConst.SystemState.Connected = false
        if Battle ~= nil and Battle.OnConnectionLost ~= nil then Battle.OnConnectionLost(LOST[key]) end
        return
    end
    if key ~= 6 or packet == nil then return end
    local cmd = packet.Command
    -- The battle's table messages go to the battle script.
    if Battle ~= nil and Battle.OnServer ~= nil and Battle.OnServer(cmd, packet) then return end
    if cmd == CMD_KEY then
        -- The key exchange is done (the body is the wrapped key: never print it); heartbeats may start.
        AppConst.SystemState.Connected = true
        local net = LuaHelper.GetNetManager()
        net:SendString(CMD_ECHO, 0, cjson.encode({ text = "hello from the scripts" }))
        -- Before a login there is no user id; the sample seats a guest.
        local uid = AppConst.UserId
        if uid == 0 then uid = 10001 end
        net:SendString(CMD_SEAT, 0, cjson.encode({ userId = uid, name = "sample" }))
    elseif cmd == CMD_ECHO then
        print("Network: echo " .. packet:DataToString())
    elseif cmd == CMD_SEAT then
        print("Network: seat answer (error " .. show(packet.Error) .. ") " .. packet:DataToString())
    elseif cmd == CMD_HEARTBEAT then
        print("Network: heartbeat, delay " .. show(AppConst.SystemState.DelayMs) .. " ms")
    elseif Rewards ~= nil and Rewards.OnPacket(cmd, packet) then
        -- Shots, hits, the jackpot and scratch cards: Logic/Rewards.
    else
        print("Network: message " .. show(cmd))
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

-- Events the battle script answers itself (Logic/Battle) keep their handlers; the others are logged.
for _, name in ipairs({ "ShowLoadingView", "OnPrepareLoad", "OnLoading", "OnLoaded", "OnQuitGame", "OnAppPauseNotice", "PaySuccess", "PayFailed",
    "OnClickIceCube", "OnEnterIceCube", "OnExitIceCube" }) do
    SceneEvent[name] = SceneEvent[name] or logEvent(name)
end

-- A platform notice: its event name and at most one value.
function Context.Notify(name, value)
    print("Context.Notify: " .. show(name) .. " " .. show(value))
end

return Network
