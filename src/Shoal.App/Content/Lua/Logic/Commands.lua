-- The table's command numbers, one for each message, as the game server declares them; and the reading of a
-- message's body, so that a message the scripts cannot read is told once and changes nothing.

Commands = {
    Echo = 100, Heartbeat = 1001, ConnectionKey = 2000,
    Seat = 3001, Fire = 3002, Hit = 3003, Leave = 3004, PlayerJoined = 3005, PlayerLeft = 3006, FishSpawn = 3007,
    BulletSync = 3008, Skill = 3009, VipStart = 3010, VipShot = 3011, MissileStart = 3012, MissileShoot = 3013,
    Jackpot = 3014, ScratchCard = 3015, ScratchClaim = 3016, Bet = 3017,
}

Message = Message or {}
Message.told = Message.told or {}

local cjson = require "cjson"

-- Says once (per command and fault) that a message was left unread.
local function tell(cmd, what)
    local key = tostring(cmd) .. " " .. what
    if Message.told[key] then return end
    Message.told[key] = true
    print("Network: message " .. tostring(cmd) .. " left unread: " .. what)
end

-- The packet's body as a table, or nil (told once) when it is not a JSON object.
function Message.Read(cmd, packet)
    local ok, t = pcall(cjson.decode, packet:DataToString())
    if not ok or type(t) ~= "table" then
        tell(cmd, "the body is not a JSON object")
        return nil
    end
    return t
end

-- True when every named field of t has its type ("number", "string", "table", ...); otherwise told once, false.
-- Fields come in pairs: Message.Has(cmd, t, "coins", "number", "userId", "number").
function Message.Has(cmd, t, ...)
    if type(t) ~= "table" then return false end
    local n = select("#", ...)
    for i = 1, n, 2 do
        local name, kind = select(i, ...)
        if type(t[name]) ~= kind then
            tell(cmd, "field \"" .. name .. "\" is not a " .. kind)
            return false
        end
    end
    return true
end

-- The body when it holds the fields (see Message.Has), else nil.
function Message.ReadWith(cmd, packet, ...)
    local t = Message.Read(cmd, packet)
    if t == nil or not Message.Has(cmd, t, ...) then return nil end
    return t
end

return Commands
