-- What the sample game pays: coins of each kind for the fish the server says died, the jackpot rolling on the
-- jackpot fish when the server raises it, and the scratch card the server offers. Without a game server the
-- round pays, raises and offers them itself.

Rewards = Rewards or {}
SceneEvent = SceneEvent or {}

local cjson = require "cjson"

Rewards.CMD_FIRE, Rewards.CMD_HIT, Rewards.CMD_JACKPOT, Rewards.CMD_SCRATCH = 3002, 3003, 3010, 3011
-- The payout kinds in turn: battle coins, endless coins, rush coins, crazy bills.
Rewards.COINS = {
    { path = "Prefab/Coin/coin", kind = 1 },
    { path = "Prefab/Coin/coin_endless", kind = 2 },
    { path = "Prefab/Coin/coin_rush", kind = 3 },
    { path = "Prefab/Coin/crazy_bill", kind = 4 },
}
Rewards.JACKPOT_FISH = "Prefab/Fish/fish_jackpot"
Rewards.CARD = "Prefab/ScratchCard/ScratchCard"
Rewards.BET = 10

Rewards.nextCoin = Rewards.nextCoin or 1
Rewards.nextBullet = Rewards.nextBullet or 1
Rewards.jackpot = Rewards.jackpot or 12345
Rewards.dead = Rewards.dead or {}

local function scene() return LuaHelper.GetSceneManager() end

local function connected() return AppConst.SystemState ~= nil and AppConst.SystemState.Connected end

-- n coins of the next kind flying from a dead fish to the seat of the player (the sample's own by default).
function Rewards.Coins(fishId, n, key, playerId)
    local s = scene()
    if s == nil then return end
    local c = Rewards.COINS[Rewards.nextCoin]
    Rewards.nextCoin = Rewards.nextCoin % #Rewards.COINS + 1
    print("Rewards: " .. n .. " coins of kind " .. c.kind .. " for fish " .. fishId)
    s:CreateCoinByEnemyId(c.path, n, playerId or Battle.PLAYER_ID, fishId, key, c.kind)
    -- Endless and rush coins never report their arrival: the payout is as good as received.
    if c.kind == 2 or c.kind == 3 then Battle.received = key end
end

-- Coins for a dead fish, as many as its award buys (1 to 30), then the fish's death.
function Rewards.Pay(fishId, award, key)
    local s = scene()
    if s == nil then return end
    Rewards.Coins(fishId, math.max(1, math.min(30, math.floor(award / 4))), key)
    s:EnemyPlaneBeDead(fishId, function(id) print("Rewards: fish " .. id .. " killed") end)
    Rewards.dead[fishId] = true
end

-- The jackpot rose: every live jackpot fish rolls to it, and new ones start from it.
function Rewards.Jackpot(value)
    local s = scene()
    if s == nil or value == nil then return end
    print("Rewards: jackpot " .. value)
    Rewards.jackpot = value
    s:AddJcakpotNumber(value)
end

-- Opens the scratch card panel; it closes a moment after the card reports it is done.
function Rewards.OfferCard()
    local s = scene()
    if s == nil or Rewards.card ~= nil then return end
    Rewards.cardDone = false
    Rewards.card = true
    s:CreateGamePrefab(Rewards.CARD, nil, function(go)
        Rewards.card = go
        print("Rewards: scratch card offered")
    end)
end

function Rewards.CloseCard()
    local card = Rewards.card
    Rewards.card = nil
    if card ~= nil and card ~= true then Object.Destroy(card) end
end

-- Shoots at a fish on the server until the server says it died (each hit takes a life). False when there is no
-- server to ask or it would not take the shots.
function Rewards.KillOnServer(fishId)
    if not connected() then return false end
    local net = LuaHelper.GetNetManager()
    if net == nil then return false end
    Rewards.dead[fishId] = nil
    for _ = 1, 6 do
        local bullet = Rewards.nextBullet
        Rewards.nextBullet = Rewards.nextBullet + 1
        Rewards.answered = nil
        net:SendString(Rewards.CMD_FIRE, 0, cjson.encode({ bulletId = bullet, bet = Rewards.BET }))
        net:SendString(Rewards.CMD_HIT, 0, cjson.encode({ bulletId = bullet, fishIds = { fishId }, x = 0, y = 0, angle = 0 }))
        local t = 0
        while Rewards.answered ~= bullet and t < 2 do
            coroutine.step(1)
            t = t + Time.deltaTime
        end
        if Rewards.answered ~= bullet then return false end
        if Rewards.dead[fishId] then return true end
        if Rewards.refused then return false end
    end
    return Rewards.dead[fishId] == true
end

-- The server's answers and offers; true when the packet was one of them.
function Rewards.OnPacket(cmd, packet)
    if cmd ~= Rewards.CMD_FIRE and cmd ~= Rewards.CMD_HIT and cmd ~= Rewards.CMD_JACKPOT and cmd ~= Rewards.CMD_SCRATCH then return false end
    local ok, body = pcall(cjson.decode, packet:DataToString())
    if not ok or type(body) ~= "table" then return true end
    if cmd == Rewards.CMD_FIRE then
        Rewards.refused = packet.Error ~= 0
        if Rewards.refused then Rewards.answered = body.bulletId end
    elseif cmd == Rewards.CMD_HIT then
        Rewards.refused = packet.Error ~= 0
        if body.userId == Battle.PLAYER_ID and type(body.deaths) == "table" then
            for _, d in ipairs(body.deaths) do
                local key = Battle.nextKey
                Battle.nextKey = Battle.nextKey + 1
                Rewards.Pay(math.floor(d.fishId), math.floor(d.coins), key)
            end
        end
        Rewards.answered = body.bulletId
    elseif cmd == Rewards.CMD_JACKPOT then
        Rewards.Jackpot(math.floor(body.value))
    elseif body.userId == Battle.PLAYER_ID then
        Rewards.OfferCard()
    end
    return true
end

-- The round's kill: through the server when there is one, else paid here, with the jackpot and the card too.
function Rewards.Kill(fishId, key)
    if Rewards.KillOnServer(fishId) then return end
    Rewards.Pay(fishId, 80, key)
    Rewards.Jackpot(Rewards.jackpot + 8 + math.random(0, 990))
    if Battle.rounds % 2 == 1 then Rewards.OfferCard() end
end

function SceneEvent.OnEraserComplete(state, pos)
    if state == "OnUpdate" then return end
    print("SceneEvent.OnEraserComplete: " .. tostring(state))
    if state == "OnComplete" then Rewards.cardDone = true end
end

return Rewards
