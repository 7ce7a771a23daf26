-- The sample battle round, as an operator's game scripts drive it through the scene manager: change into the
-- battle scene, seat the player, send fish along their paths (one of them a jackpot fish), kill one with its coins
-- flying to the seat (Logic/Rewards: on the server when there is one), rub a scratch card when one is on offer,
-- clear the battle and change back to the hall; then the next round.

Battle = Battle or {}
SceneEvent = SceneEvent or {}

require "Logic/Rewards"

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
    coroutine.wait(2)
    return true
end

-- With a game server the sample is a game on its table; without one, rounds for as long as the client runs.
function Battle.Loop()
    if Battle.Online() and Battle.PlayOnline() then return end
    while Battle.Round() do end
end

-- The table game: the server sends the fish and decides every hit; the cannon fires at one bet a shot.
local cjson = require "cjson"
Battle.CMD_SEAT, Battle.CMD_FIRE, Battle.CMD_HIT, Battle.CMD_JOINED, Battle.CMD_LEFT, Battle.CMD_FISH = 3001, 3002, 3003, 3005, 3006, 3007
Battle.BET = 1
Battle.autoShoot = true
Battle.nextBullet = Battle.nextBullet or 1

function Battle.Online()
    return AppConst.SocketAddress ~= nil and AppConst.SocketAddress ~= ""
end

local function showCoins()
    if SampleView ~= nil and SampleView.status ~= nil and Battle.coins ~= nil then
        SampleView.status.text = "Coins: " .. tostring(Battle.coins) .. (Battle.autoShoot and "  (auto)" or "")
    end
end

local function send(cmd, t)
    local net = LuaHelper.GetNetManager()
    if net ~= nil then net:SendString(cmd, 0, cjson.encode(t)) end
end

function Battle.PlayOnline()
    if not waitFor(function() return Battle.seat ~= nil end, 15) then
        print("Battle: no seat at the table")
        return false
    end
    if not change(Battle.LEVEL, Battle.BUNDLE) then return false end
    local s = scene()
    local seated = false
    s:CreateMyPlane(Battle.userId, true, Battle.CANNON, Battle.seat, 30, 0.25, function(go) seated = true end)
    waitFor(function() return seated end, 10)
    Battle.playing = true
    for seat, uid in pairs(Battle.others or {}) do Battle.SeatOther(seat, uid) end
    Battle.StartSync()
    s:SetAutoShoot(Battle.userId, Battle.autoShoot)
    showCoins()
    print("Battle: playing at seat " .. Battle.seat .. " with " .. tostring(Battle.coins) .. " coins")
    return true
end

-- Another player's cannon on its seat.
function Battle.SeatOther(seat, userId)
    local s = scene()
    if s ~= nil then s:CreateMyPlane(userId, false, Battle.CANNON, seat, 30, 0.25, nil) end
end

-- The table's messages; true when the message was the battle's.
function Battle.OnServer(cmd, packet)
    if Skills ~= nil and Skills.OnServer(cmd, packet) then return true end
    local s = scene()
    if cmd == Battle.CMD_SEAT then
        if packet.Error ~= 0 then
            print("Battle: the table refused the seat (error " .. tostring(packet.Error) .. ")")
            return true
        end
        local t = cjson.decode(packet:DataToString())
        Battle.seat, Battle.userId, Battle.coins = t.seat, t.userId, t.coins
        Battle.others = {}
        for _, p in ipairs(t.players or {}) do
            if p.userId ~= t.userId then Battle.others[p.seat] = p.userId end
        end
        print("Battle: seated at " .. t.seat .. " with " .. t.coins .. " coins")
        return true
    elseif cmd == Battle.CMD_FIRE then
        local t = cjson.decode(packet:DataToString())
        if packet.Error ~= 0 then
            print("Battle: shot " .. tostring(t.bulletId) .. " refused (error " .. tostring(packet.Error) .. ")")
        elseif t.userId == Battle.userId then
            Battle.coins = t.coins
            showCoins()
        elseif Battle.playing and s ~= nil then
            -- Another player's shot, as the table tells it: it flies from that cannon across the arena.
            Battle.OtherShot(t)
        end
        return true
    elseif cmd == Battle.CMD_HIT then
        if packet.Error ~= 0 then return true end
        local t = cjson.decode(packet:DataToString())
        for _, d in ipairs(t.deaths or {}) do
            if t.userId == Battle.userId and s ~= nil then
                local key = Battle.nextKey
                Battle.nextKey = Battle.nextKey + 1
                local n = math.max(1, math.min(30, math.floor(d.coins / Battle.BET)))
                Rewards.Coins(d.fishId, n, key, Battle.userId)
            end
            if s ~= nil then s:EnemyPlaneBeDead(d.fishId, nil) end
            print("Battle: fish " .. d.fishId .. " died for " .. d.coins .. " coins")
        end
        if t.userId == Battle.userId then
            Battle.coins = t.coins
            showCoins()
        elseif s ~= nil then
            s:DoDestoryOtherBullet(t.bulletId)
        end
        return true
    elseif cmd == Battle.CMD_FISH then
        if not Battle.playing or s == nil then return true end
        local t = cjson.decode(packet:DataToString())
        for _, f in ipairs(t.fishes or {}) do
            -- A fish of a school takes its slot on the school's route once it swims.
            local placed, scale = nil, Battle.FISH_SCALE
            if type(f.node) == "number" and f.node >= 0 then
                scale = Battle.SCHOOL_SCALE
                local node = f.node
                placed = function(id) s:SetEnemyPathNode(id, node) end
            end
            s:CreateEnemy(f.fishId, f.prefab, f.path, 0, scale, placed)
            Battle.tableFish[#Battle.tableFish + 1] = f.fishId
        end
        print("Battle: " .. #(t.fishes or {}) .. " fish from the table")
        return true
    elseif cmd == Battle.CMD_JOINED then
        local t = cjson.decode(packet:DataToString())
        Battle.others = Battle.others or {}
        Battle.others[t.seat] = t.userId
        if Battle.playing then Battle.SeatOther(t.seat, t.userId) end
        print("Battle: player " .. tostring(t.userId) .. " joined at seat " .. tostring(t.seat))
        return true
    elseif cmd == Battle.CMD_LEFT then
        local t = cjson.decode(packet:DataToString())
        local uid = Battle.others ~= nil and Battle.others[t.seat] or nil
        if uid ~= nil then
            Battle.others[t.seat] = nil
            if s ~= nil then s:PlayerExit(uid) end
        end
        print("Battle: the player at seat " .. tostring(t.seat) .. " left")
        return true
    end
    return Battle.OnServerSkills(cmd, packet)
end

-- A shot: allowed while the player has a bet's coins; the server is told the bullet id and the bet.
function SceneEvent.OnFireStart(aim)
    if not Battle.playing or Battle.coins == nil or Battle.coins < Battle.BET then return false end
    -- Ids are the seat's own range, so that the players' bullets never share one on a screen.
    local id = Battle.seat * 1000000 + Battle.nextBullet
    Battle.nextBullet = Battle.nextBullet + 1
    Battle.coins = Battle.coins - Battle.BET
    send(Battle.CMD_FIRE, { bulletId = id, bet = Battle.BET, x = aim.x, z = aim.z })
    if Battle.nextBullet == 2 then print("Battle: the first shot is fired") end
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
            send(Battle.CMD_HIT, { bulletId = m.bulletId, fishIds = ids })
        end
    end
end

-- "A" switches continuous fire; the skill keys start the skills.
function SceneEvent.OnKeyDown(name)
    if Skills ~= nil and Skills.OnKey(name) then return end
    if not Battle.playing then return end
    if name ~= "A" then
        Battle.OnSkillKey(name)
        return
    end
    Battle.autoShoot = not Battle.autoShoot
    local s = scene()
    if s ~= nil then s:SetAutoShoot(Battle.userId, Battle.autoShoot) end
    showCoins()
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
