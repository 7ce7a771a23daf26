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

-- Rounds for as long as the client runs.
function Battle.Loop()
    while Battle.Round() do end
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

return Battle
