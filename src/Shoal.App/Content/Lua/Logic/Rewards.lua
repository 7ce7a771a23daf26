-- What the sample game pays: coins of each kind for the fish the server says died, the jackpot rolling on the
-- jackpot fish when the server raises it, and the scratch card the server offers. Without a game server the
-- round pays, raises and offers them itself.

Rewards = Rewards or {}
SceneEvent = SceneEvent or {}

-- The payout kinds in turn: battle coins, endless coins, rush coins, crazy bills.
Rewards.COINS = {
    { path = "Prefab/Coin/coin", kind = 1 },
    { path = "Prefab/Coin/coin_endless", kind = 2 },
    { path = "Prefab/Coin/coin_rush", kind = 3 },
    { path = "Prefab/Coin/crazy_bill", kind = 4 },
}
Rewards.JACKPOT_FISH = "Prefab/Fish/fish_jackpot"
Rewards.CARD = "Prefab/ScratchCard/ScratchCard"
-- How long a card rubbed open stays, its prize written over it, before it closes.
Rewards.CARD_LINGER = 1.5

Rewards.nextCoin = Rewards.nextCoin or 1
Rewards.jackpot = Rewards.jackpot or 12345
Rewards.dead = Rewards.dead or {}

local function scene() return LuaHelper.GetSceneManager() end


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

-- The server's jackpot, card offers and card prizes; true when the packet was one of them.
function Rewards.OnPacket(cmd, packet)
    if cmd ~= Commands.Jackpot and cmd ~= Commands.ScratchCard and cmd ~= Commands.ScratchClaim then return false end
    if packet.Error ~= 0 then
        print("Rewards: the table refused command " .. cmd .. " (error " .. tostring(packet.Error) .. ")")
        return true
    end
    if cmd == Commands.Jackpot then
        local t = Message.ReadWith(cmd, packet, "value", "number")
        if t ~= nil then Rewards.Jackpot(math.floor(t.value)) end
    elseif cmd == Commands.ScratchCard then
        local t = Message.ReadWith(cmd, packet, "userId", "number", "prize", "number")
        if t ~= nil and t.userId == Battle.userId then
            Rewards.prize = t.prize
            Rewards.OfferCard()
        end
    else
        local t = Message.ReadWith(cmd, packet, "userId", "number", "prize", "number", "coins", "number")
        if t == nil then return true end
        if t.userId == Battle.userId then
            print("Rewards: the scratch card paid " .. t.prize .. " coins")
            Hud.CardPrize(t.prize, Rewards.CARD_LINGER)
        end
        Battle.SetCoins(t.userId, t.coins)
    end
    return true
end

-- The round's kill, paid here, with the jackpot and the card too.
function Rewards.Kill(fishId, key)
    Rewards.Pay(fishId, 80, key)
    Rewards.Jackpot(Rewards.jackpot + 8 + math.random(0, 990))
    if Battle.rounds % 2 == 1 then Rewards.OfferCard() end
end

-- At the table a card rubbed open is claimed from the server, which pays its prize; the card closes a moment later.
local function claimCard()
    local net = LuaHelper.GetNetManager()
    if net ~= nil then net:SendString(Commands.ScratchClaim, 0, "{}") end
    coroutine.start(function()
        coroutine.wait(Rewards.CARD_LINGER)
        Rewards.CloseCard()
    end)
end

function SceneEvent.OnEraserComplete(state, pos)
    if state == "OnUpdate" then return end
    print("SceneEvent.OnEraserComplete: " .. tostring(state))
    if state == "OnComplete" then
        Rewards.cardDone = true
        if Battle.playing then claimCard() end
    end
end

return Rewards
