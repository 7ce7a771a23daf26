-- The sample battle round, as an operator's game scripts drive it through the scene manager: change into the
-- battle scene, seat the player, send fish along their paths (one of them a jackpot fish), kill one with its coins
-- flying to the seat (Logic/Rewards: on the server when there is one), rub a scratch card when one is on offer,
-- clear the battle and change back to the hall; then the next round.

Battle = Battle or {}
SceneEvent = SceneEvent or {}

require "Logic/Commands"
require "Logic/Rewards"
require "Logic/Hud"

Battle.LEVEL, Battle.BUNDLE = "Battle_1", "scene.battle_1.assetbundle"
Battle.HALL, Battle.HALL_BUNDLE = "Hall", "scene.hall.assetbundle"
Battle.PLAYER_ID, Battle.SEAT = 10001, 1
Battle.CANNON = "Prefab/Cannon/cannon"
-- The fish of a round, by template and path, sent one after another.
Battle.FISH = {
    { kind = "Prefab/Fish/fish_clown", path = "Prefab/Path/Battle_1/101" },
    { kind = "Prefab/Fish/fish_puffer", path = "Prefab/Path/Battle_1/102" },
    { kind = "Prefab/Fish/fish_tuna", path = "Prefab/Path/Battle_1/103" },
    { kind = "Prefab/Fish/fish_ray", path = "Prefab/Path/Battle_1/104" },
    { kind = "Prefab/Fish/fish_clown", path = "Prefab/Path/Battle_1/105" },
    { kind = "Prefab/Fish/fish_jackpot", path = "Prefab/Path/Battle_1/103" },
}
Battle.FISH_SCALE = 1.6
-- School fish are drawn larger in their templates; this keeps neighbours in a formation apart.
Battle.SCHOOL_SCALE = 0.6

Battle.rounds = Battle.rounds or 0
Battle.nextFish = Battle.nextFish or 1
Battle.nextKey = Battle.nextKey or 1

local function scene() return LuaHelper.GetSceneManager() end

local function waitFor(done, seconds)
    local t = 0
    while not done() and t < seconds do
        coroutine.step(1)
        t = t + Time.deltaTime
    end
    return done()
end

-- Changes the scene and waits for its "OnLoaded".
local function change(level, bundle)
    Battle.loaded = nil
    scene():ChangeScene(level, bundle)
    if not waitFor(function() return Battle.loaded == level end, 30) then
        print("Battle: the scene " .. level .. " did not load")
        return false
    end
    return true
end

-- A fish of the round that lives and is on screen, or nil.
local function pickFish()
    local s = scene()
    for _, id in ipairs(Battle.alive) do
        if s:DoCheckState(id) == 0 and s:IsEnemyPlaneInScreen(id) then return id end
    end
    return nil
end

function Battle.Round()
    local s = scene()
    if s == nil then return false end
    Battle.rounds = Battle.rounds + 1
    Battle.alive, Battle.received = {}, nil
    -- The sample window belongs to the hall: the battle is left unobstructed.
    local panel = LuaHelper.GetPanelManager()
    if panel ~= nil then panel:HideWindow("Sample") end
    if not change(Battle.LEVEL, Battle.BUNDLE) then return false end

    local seated = false
    s:CreateMyPlane(Battle.PLAYER_ID, true, Battle.CANNON, Battle.SEAT, 30, 0.33, function(go)
        seated = true
        print("Battle: player " .. Battle.PLAYER_ID .. " seated on seat " .. Battle.SEAT)
    end)
    waitFor(function() return seated end, 10)

    -- Jackpot fish show the jackpot as it stands when they come.
    s:SetJackportNumber(Rewards.jackpot)
    for _, f in ipairs(Battle.FISH) do
        local id = Battle.nextFish
        Battle.nextFish = Battle.nextFish + 1
        s:CreateEnemy(id, f.kind, f.path, 0, Battle.FISH_SCALE, function(created)
            Battle.alive[#Battle.alive + 1] = created
            print("Battle: fish " .. created .. " swims " .. f.path)
        end)
        coroutine.wait(0.5)
    end

    coroutine.wait(3)
    local victim = nil
    waitFor(function() victim = pickFish(); return victim ~= nil end, 5)
    if victim ~= nil then
        local key = Battle.nextKey
        Battle.nextKey = Battle.nextKey + 1
        Rewards.Kill(victim, key)
        waitFor(function() return Battle.received ~= nil end, 8)
    else
        print("Battle: no fish on screen to kill")
    end

    coroutine.wait(2)
    -- A scratch card on offer is rubbed to its end (or given up) before the battle clears.
    if Rewards.card ~= nil then
        waitFor(function() return Rewards.cardDone end, 15)
        coroutine.wait(1.5)
        Rewards.CloseCard()
    end
    s:SceneClear()
    print("Battle: round " .. Battle.rounds .. " cleared")
    change(Battle.HALL, Battle.HALL_BUNDLE)
    Game.OpenSampleWindow()
    coroutine.wait(2)
    return true
end

-- With a game server the sample is a game on its table; without one, rounds for as long as the client runs.
-- A server that cannot be reached is said so on the screen (the disconnect view), and the client keeps trying.
function Battle.Loop()
    if not Battle.Online() then
        while Battle.Round() do end
        return
    end
    while not Battle.PlayOnline() do
        Battle.ShowDisconnect()
        waitFor(function() return Battle.retry end, 1e9)
        Battle.retry = nil
        Battle.HideDisconnect()
    end
end

-- The table game: the server sends the fish and decides every hit; the cannon fires at the seat's bet.
local cjson = require "cjson"
Battle.bet = Battle.bet or 1
Battle.BETS = { 1, 2, 5, 10, 20, 50, 100 }
Battle.MAX_BULLETS = 30
Battle.autoShoot = true
Battle.nextBullet = Battle.nextBullet or 1

function Battle.Online()
    return AppConst.SocketAddress ~= nil and AppConst.SocketAddress ~= ""
end

local function send(cmd, t)
    local net = LuaHelper.GetNetManager()
    if net ~= nil then net:SendString(cmd, 0, cjson.encode(t)) end
end

-- The connection failed or was lost: the disconnect view says so, and its button (or the next try) reconnects.
function Battle.OnConnectionLost(reason)
    print("Battle: the game server cannot be reached (" .. tostring(reason) .. ")")
    Battle.lost = true
    Battle.ShowDisconnect()
end

function Battle.ShowDisconnect()
    local panel = LuaHelper.GetPanelManager()
    if panel == nil or Battle.disconnectShown then return end
    Battle.disconnectShown = true
    panel:ShowDisconnect()
end

function Battle.HideDisconnect()
    local panel = LuaHelper.GetPanelManager()
    if panel == nil or not Battle.disconnectShown then return end
    Battle.disconnectShown = false
    panel:HideDisconnect()
end

-- The disconnect view's "Retry": connect again; the seat answer takes the player back to the table.
function Battle.Reconnect()
    print("Battle: connecting to the game server again")
    Battle.lost = false
    Battle.retry = true
    Battle.HideDisconnect()
    local net = LuaHelper.GetNetManager()
    if net ~= nil then net:SendConnect() end
end

OnDisconnectView = OnDisconnectView or {}
function OnDisconnectView.Awake(go)
    local view = go:GetComponent(typeof(LuaBehaviour))
    local retry = go.transform:Find("Box/BtnRetry")
    if view ~= nil and retry ~= nil then view:AddClick(retry.gameObject, function() Battle.Reconnect() end) end
    print("OnDisconnectView: the server cannot be reached")
end

function Battle.PlayOnline()
    if not waitFor(function() return Battle.seat ~= nil or Battle.lost end, 15) or Battle.seat == nil then
        print("Battle: no seat at the table")
        return false
    end
    if Battle.playing then return true end
    if not change(Battle.LEVEL, Battle.BUNDLE) then return false end
    local s = scene()
    local seated = false
    s:CreateMyPlane(Battle.userId, true, Battle.CANNON, Battle.seat, 30, 0.25, function(go) seated = true end)
    waitFor(function() return seated end, 10)
    Battle.playing = true
    Hud.Open()
    for seat, p in pairs(Battle.others or {}) do Battle.SeatOther(seat, p.userId) end
    Battle.StartSync()
    s:SetAutoShoot(Battle.userId, Battle.autoShoot)
    Hud.Refresh()
    print("Battle: playing at seat " .. Battle.seat .. " with " .. tostring(Battle.coins) .. " coins")
    return true
end

-- Another player's cannon on its seat.
function Battle.SeatOther(seat, userId)
    local s = scene()
    if s ~= nil then s:CreateMyPlane(userId, false, Battle.CANNON, seat, 30, 0.25, nil) end
end

-- The seat of a player at the table (the own one or another's), or nil.
function Battle.SeatOf(userId)
    if userId == Battle.userId then return Battle.seat end
    for seat, p in pairs(Battle.others or {}) do
        if p.userId == userId then return seat end
    end
    return nil
end

-- A player's balance as the table tells it: only ever a number.
local function setCoins(userId, coins)
    if type(coins) ~= "number" then return end
    if userId == Battle.userId then
        Battle.coins = coins
    else
        local seat = Battle.SeatOf(userId)
        if seat ~= nil then Battle.others[seat].coins = coins end
    end
    Hud.Refresh()
end
Battle.SetCoins = setCoins

-- The seat's bet changes to the next one up (step 1) or down (step -1); the table answers with the bet it takes.
function Battle.StepBet(step)
    if not Battle.playing then return end
    local at = 1
    for i, b in ipairs(Battle.BETS) do
        if b == Battle.bet then at = i end
    end
    local next = Battle.BETS[math.max(1, math.min(#Battle.BETS, at + step))]
    if next == Battle.bet then return end
    send(Commands.Bet, { bet = next })
end

local function onSeat(cmd, packet)
    if packet.Error ~= 0 then
        print("Battle: the table refused the seat (error " .. tostring(packet.Error) .. ")")
        return
    end
    local t = Message.ReadWith(cmd, packet, "seat", "number", "userId", "number", "coins", "number")
    if t == nil then return end
    local s = scene()
    -- Seated again after a lost connection: the table's seat for the player may be another one.
    local moved = Battle.playing and s ~= nil and (t.seat ~= Battle.seat or t.userId ~= Battle.userId)
    if moved then
        s:PlayerExit(Battle.userId)
        for _, p in pairs(Battle.others or {}) do s:PlayerExit(p.userId) end
    end
    Battle.seat, Battle.userId, Battle.coins = t.seat, t.userId, t.coins
    if type(t.bet) == "number" then Battle.bet = t.bet end
    if type(t.maxBullets) == "number" and t.maxBullets >= 1 then Battle.MAX_BULLETS = t.maxBullets end
    Battle.others = {}
    for _, p in ipairs(type(t.players) == "table" and t.players or {}) do
        if Message.Has(cmd, p, "seat", "number", "userId", "number") and p.userId ~= t.userId then
            Battle.others[p.seat] = { userId = p.userId, name = p.name, coins = p.coins, bet = p.bet }
        end
    end
    if moved then
        s:CreateMyPlane(Battle.userId, true, Battle.CANNON, Battle.seat, 30, 0.25, function()
            s:SetAutoShoot(Battle.userId, Battle.autoShoot)
        end)
        for seat, p in pairs(Battle.others) do Battle.SeatOther(seat, p.userId) end
    end
    Hud.Refresh()
    print("Battle: seated at " .. t.seat .. " with " .. t.coins .. " coins, bet " .. Battle.bet)
end

local function onFire(cmd, packet, s)
    local t = Message.Read(cmd, packet)
    if t == nil then return end
    if packet.Error ~= 0 then
        print("Battle: shot " .. tostring(t.bulletId) .. " refused (error " .. tostring(packet.Error) .. ")")
        return
    end
    if not Message.Has(cmd, t, "userId", "number", "coins", "number") then return end
    setCoins(t.userId, t.coins)
    if t.userId ~= Battle.userId and Battle.playing and s ~= nil and type(t.bulletId) == "number" then
        -- Another player's shot, as the table tells it: it flies from that cannon across the arena.
        Battle.OtherShot(t)
    end
end

local function onHit(cmd, packet, s)
    if packet.Error ~= 0 then return end
    local t = Message.ReadWith(cmd, packet, "userId", "number", "coins", "number")
    if t == nil then return end
    for _, d in ipairs(type(t.deaths) == "table" and t.deaths or {}) do
        if Message.Has(cmd, d, "fishId", "number", "coins", "number") then
            if s ~= nil then
                Hud.Pays(d.fishId, d.coins)
                if t.userId == Battle.userId then
                    local key = Battle.nextKey
                    Battle.nextKey = Battle.nextKey + 1
                    local n = math.max(1, math.min(30, math.floor(d.coins / math.max(1, Battle.bet))))
                    Rewards.Coins(d.fishId, n, key, Battle.userId)
                end
                s:EnemyPlaneBeDead(d.fishId, nil)
            end
            Battle.kills = (Battle.kills or 0) + 1
            print("Battle: fish " .. d.fishId .. " died for " .. d.coins .. " coins")
        end
    end
    setCoins(t.userId, t.coins)
    if t.userId ~= Battle.userId and s ~= nil and type(t.bulletId) == "number" then s:DoDestoryOtherBullet(t.bulletId) end
end

local function onFish(cmd, packet, s)
    if not Battle.playing or s == nil then return end
    local t = Message.ReadWith(cmd, packet, "fishes", "table")
    if t == nil then return end
    local n = 0
    for _, f in ipairs(t.fishes) do
        if Message.Has(cmd, f, "fishId", "number", "prefab", "string", "path", "string") then
            -- A fish of a school takes its slot on the school's route once it swims.
            local placed, scale = nil, Battle.FISH_SCALE
            if type(f.node) == "number" and f.node >= 0 then
                scale = Battle.SCHOOL_SCALE
                local node = f.node
                placed = function(id) s:SetEnemyPathNode(id, node) end
            end
            s:CreateEnemy(f.fishId, f.prefab, f.path, 0, scale, placed)
            Battle.tableFish[#Battle.tableFish + 1] = f.fishId
            n = n + 1
            if #Battle.tableFish >= (Battle.tableFishMark or 512) then Battle.ForgetGoneFish() end
        end
    end
    print("Battle: " .. n .. " fish from the table")
end

local function onBet(cmd, packet, s)
    if packet.Error ~= 0 then
        print("Battle: the table refused the bet (error " .. tostring(packet.Error) .. ")")
        return
    end
    local t = Message.ReadWith(cmd, packet, "userId", "number", "bet", "number")
    if t == nil then return end
    if t.userId == Battle.userId then
        Battle.bet = t.bet
        print("Battle: the bet is " .. t.bet)
    else
        local seat = Battle.SeatOf(t.userId)
        if seat == nil then return end
        Battle.others[seat].bet = t.bet
    end
    if s ~= nil and Battle.playing then s:ChangePaoBei(t.userId) end
    Hud.Refresh()
end

local function onJoined(cmd, packet)
    local t = Message.ReadWith(cmd, packet, "seat", "number", "userId", "number")
    if t == nil then return end
    Battle.others = Battle.others or {}
    Battle.others[t.seat] = { userId = t.userId, name = t.name, coins = t.coins, bet = t.bet }
    if Battle.playing then Battle.SeatOther(t.seat, t.userId) end
    Hud.Refresh()
    print("Battle: player " .. tostring(t.userId) .. " joined at seat " .. tostring(t.seat))
end

local function onLeft(cmd, packet, s)
    local t = Message.ReadWith(cmd, packet, "seat", "number")
    if t == nil then return end
    local p = Battle.others ~= nil and Battle.others[t.seat] or nil
    if p ~= nil then
        Battle.others[t.seat] = nil
        if s ~= nil then s:PlayerExit(p.userId) end
    end
    Hud.Refresh()
    print("Battle: the player at seat " .. tostring(t.seat) .. " left")
end

local HANDLERS = {
    [Commands.Seat] = onSeat, [Commands.Fire] = onFire, [Commands.Hit] = onHit, [Commands.FishSpawn] = onFish,
    [Commands.Bet] = onBet, [Commands.PlayerJoined] = onJoined, [Commands.PlayerLeft] = onLeft,
}

-- The table's messages; true when the message was the battle's.
function Battle.OnServer(cmd, packet)
    if Skills ~= nil and Skills.OnServer(cmd, packet) then return true end
    local handler = HANDLERS[cmd]
    if handler ~= nil then
        handler(cmd, packet, scene())
        return true
    end
    return Battle.OnServerSkills(cmd, packet)
end

-- One more own shot may go out: the player has a bet's coins and fewer bullets in flight than the table's cap.
-- A granted bullet joins the scene's list once its template is at hand, a frame or more later, so the shots of the
-- last quarter second that are not there yet count too.
Battle.recentShots = Battle.recentShots or {}
Battle.PENDING_SECONDS = 0.25
function Battle.MayShoot()
    -- Out of reach of the table, no shot is granted: nobody would charge or pay it.
    if not Battle.playing or Battle.lost or Battle.coins == nil or Battle.coins < Battle.bet then return false end
    local s = scene()
    if s == nil then return false end
    local now, pending, kept = Time.time, 0, {}
    for _, shot in ipairs(Battle.recentShots) do
        if now - shot.t <= Battle.PENDING_SECONDS then
            kept[#kept + 1] = shot
            if not s:IsBulletIdContains(shot.id) then pending = pending + 1 end
        end
    end
    Battle.recentShots = kept
    if s:GetSelfBulletList().Count + pending >= Battle.MAX_BULLETS then
        if not Battle.capTold then
            Battle.capTold = true
            print("Battle: " .. Battle.MAX_BULLETS .. " bullets in flight, the table's cap: the next shot waits")
        end
        return false
    end
    return true
end

-- Pays a granted own shot on the screen's balance (the table charges it and answers with its own number).
function Battle.PayShot(id)
    Battle.recentShots[#Battle.recentShots + 1] = { id = id, t = Time.time }
    Battle.coins = Battle.coins - Battle.bet
end

-- A shot, while Battle.MayShoot: the server is told the bullet id, and charges the seat's bet.
function SceneEvent.OnFireStart(aim)
    if not Battle.MayShoot() then return false end
    -- Ids are the seat's own range, so that the players' bullets never share one on a screen.
    local id = Battle.seat * 1000000 + Battle.nextBullet
    Battle.nextBullet = Battle.nextBullet + 1
    Battle.PayShot(id)
    send(Commands.Fire, { bulletId = id, x = aim.x, z = aim.z })
    if Battle.nextBullet == 2 then print("Battle: the first shot is fired") end
    Hud.Refresh()
    return true, Battle.WingmanShots(id, aim)
end

-- A hit counts while its fish lives.
function SceneEvent.OnCheckConflict(bulletId, fishId)
    local s = scene()
    if s ~= nil and s:DoCheckState(fishId) == 0 then return 1 end
    return 0
end

-- The frame's hits go to the server, which decides the deaths.
function SceneEvent.OnBulletCollectOver(list)
    for i = 0, list.Count - 1 do
        local m = list[i]
        local n = m.fishIds.Length
        if n > 0 then
            local ids = {}
            for j = 0, n - 1 do ids[#ids + 1] = m.fishIds[j] end
            send(Commands.Hit, { bulletId = m.bulletId, fishIds = ids })
        end
    end
end

-- "A" switches continuous fire, "=" and "-" raise and lower the bet; the skill keys start the skills.
function SceneEvent.OnKeyDown(name)
    if Skills ~= nil and Skills.OnKey(name) then return end
    if not Battle.playing then return end
    if name == "Equals" then
        Battle.StepBet(1)
    elseif name == "Minus" then
        Battle.StepBet(-1)
    elseif name ~= "A" then
        Battle.OnSkillKey(name)
    else
        Battle.autoShoot = not Battle.autoShoot
        local s = scene()
        if s ~= nil then s:SetAutoShoot(Battle.userId, Battle.autoShoot) end
        Hud.Refresh()
    end
end

function SceneEvent.OnLoaded(level)
    print("SceneEvent.OnLoaded: " .. tostring(level))
    Battle.loaded = level
end

function SceneEvent.OnReceiveCoin(playerId, key, money, funcType)
    print("SceneEvent.OnReceiveCoin: player " .. tostring(playerId) .. " key " .. tostring(key))
    Battle.received = key
end

function SceneEvent.OnReceiveCoinWrong(key)
    print("SceneEvent.OnReceiveCoinWrong: key " .. tostring(key))
    Battle.received = key
end

function SceneEvent.OnPathFinish(id)
    print("SceneEvent.OnPathFinish: fish " .. tostring(id))
end

-- Escape: the sample lets the application go.
function SceneEvent.OnQuitGame()
    print("SceneEvent.OnQuitGame: leaving")
    local s = scene()
    if s ~= nil then s:RemoveCancelQuit() end
    Util.Quit()
end

require "Logic/Skills"
require "Logic/BattleSkills"

return Battle
