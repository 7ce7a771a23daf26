-- The table's other seats and the skills of the sample game: other players' cannons and shots mirrored from the
-- server, the live bullets kept in step between the clients, and keys for lock-on, wingmen, freeze, the missile
-- aim and a camera shake. The server shows a skill at every seat; the scripts choose every fish.

local cjson = require "cjson"

Battle.MARKER = "Prefab/Lock/lock_marker"
Battle.ICE, Battle.FROST = "Prefab/Effect/ice_freeze", "Prefab/Effect/ice_side"
Battle.SKILL_TIME, Battle.FREEZE_TIME = 12, 5
Battle.SYNC_SECONDS = 1.5
Battle.tableFish = Battle.tableFish or {}
Battle.others = Battle.others or {}
-- The keys of the skills (the README lists them).
Battle.SKILL_KEYS = { L = "lock", T = "wingman", E = "freeze", R = "missile", H = "shake" }

local function scene() return LuaHelper.GetSceneManager() end

local function send(cmd, t)
    local net = LuaHelper.GetNetManager()
    if net ~= nil then net:SendString(cmd, 0, cjson.encode(t)) end
end

-- The table's fish that live and are on screen, the dead ones forgotten; at most n, skipping those in `taken`.
local function liveFish(n, taken)
    local s = scene()
    local live, out = {}, {}
    for _, id in ipairs(Battle.tableFish) do
        if s:DoCheckState(id) == 0 then
            live[#live + 1] = id
            if s:IsEnemyPlaneInScreen(id) and not (taken and taken[id]) and #out < n then out[#out + 1] = id end
        end
    end
    Battle.tableFish = live
    return out
end

-- The table's fish that are gone (dead, or off at the end of their paths) are forgotten, by the battle and by the
-- skills, so a long game does not keep every fish it ever saw; the newest are kept while their creation is under way.
function Battle.ForgetGoneFish()
    local s = scene()
    if s == nil then return end
    local list, keep = Battle.tableFish, {}
    local recent = #list - 64
    for i, id in ipairs(list) do
        if i > recent or s:DoCheckState(id) ~= 3 then
            keep[#keep + 1] = id
        elseif Skills ~= nil and Skills.fish ~= nil then
            Skills.fish[id] = nil
        end
    end
    Battle.tableFish = keep
    Battle.tableFishMark = math.max(512, 2 * #keep)
end

-- Another player's shot, shown from that player's cannon toward the aim it was fired at.
function Battle.OtherShot(t)
    local s = scene()
    if s == nil or not Battle.playing then return end
    s:DoFire(t.bulletId, false, tostring(t.userId), 0, t.x or 0, 18, t.z or 0, nil, nil)
    if not Battle.othersShown then
        Battle.othersShown = true
        print("Battle: the shots of player " .. tostring(t.userId) .. " are shown here")
    end
end

-- The cannon's shot and, while the wingmen are out, one from each of them.
function Battle.WingmanShots(id, aim)
    local pairs_ = { { id, -1 } }
    local s = scene()
    if s ~= nil and s:IsUseWingman(Battle.userId) then
        for w = 1, 3 do
            if not Battle.MayShoot() then break end
            local wid = Battle.seat * 1000000 + Battle.nextBullet
            Battle.nextBullet = Battle.nextBullet + 1
            Battle.PayShot(wid)
            send(Commands.Fire, { bulletId = wid, x = aim.x, z = aim.z })
            pairs_[#pairs_ + 1] = { wid, w }
        end
    end
    return pairs_
end

-- Every little while the own live bullets go to the other seats.
function Battle.StartSync()
    if Battle.syncing then return end
    Battle.syncing = true
    coroutine.start(function()
        while Battle.playing do
            coroutine.wait(Battle.SYNC_SECONDS)
            local s = scene()
            if s == nil then break end
            local live = s:GetSelfBulletList()
            local ids = {}
            for i = 0, live.Count - 1 do ids[#ids + 1] = live[i] end
            local out = {}
            local msgs = s:GetBulletMsg(ids)
            for i = 0, (msgs and msgs.Count or 0) - 1 do
                local m = msgs[i]
                out[#out + 1] = { id = m.bulletId, prefab = m.prefabpath, type = m.moveType, speed = m.speed,
                    collide = m.collisionCount, rebound = m.reboundCount,
                    pos = { m.postion.x, m.postion.y, m.postion.z }, rot = { m.rotation.x, m.rotation.y, m.rotation.z } }
            end
            send(Commands.BulletSync, { bullets = out })
        end
        Battle.syncing = false
    end)
end

local function num(v) return type(v) == "number" and v or 0 end

-- Another seat's live bullets: the ones it no longer has go, the ones this screen missed come in mid-flight.
local function onSync(t)
    local s = scene()
    if s == nil or not s:IsOnPaoTai(t.userId) then return end
    local ids = {}
    for _, b in ipairs(t.bullets or {}) do ids[#ids + 1] = b.id end
    s:RemoveNoExistBullet(t.userId, ids)
    for _, b in ipairs(t.bullets or {}) do
        if type(b.id) == "number" and not s:IsBulletIdContains(b.id) and type(b.pos) == "table" and type(b.rot) == "table" then
            Battle.recreated = (Battle.recreated or 0) + 1
            if Battle.recreated == 1 then print("Battle: a bullet of player " .. tostring(t.userId) .. " is recreated mid-flight") end
            s:DoCreateHalfPlayerBullet(t.userId, tostring(b.prefab or ""), b.id, num(b.type),
                Vector3.New(num(b.pos[1]), num(b.pos[2]), num(b.pos[3])), Vector3.New(num(b.rot[1]), num(b.rot[2]), num(b.rot[3])),
                num(b.speed), num(b.collide), num(b.rebound), -1, -1)
        end
    end
end

-- A skill started at some seat, shown here on the fish its player chose.
local function onSkill(t)
    local s = scene()
    if s == nil or not s:IsOnPaoTai(t.userId) then return end
    local fish = t.fishIds or {}
    if t.skill == "lock" then
        if t.userId == Battle.userId then Battle.lockUntil = Hud.Now() + t.duration end
        s:SkillLock(t.userId, fish[1] or -1, t.duration, Battle.MARKER)
    elseif t.skill == "wingman" then
        if #fish == 0 then fish = { -1 } end
        s:SkillWingman(t.userId, fish, t.duration, -1, Battle.MARKER)
    elseif t.skill == "freeze" then
        s:SkillFrozen(t.userId, table.concat(fish, ","), Battle.ICE, Battle.FROST, t.duration)
    end
    print("Battle: player " .. tostring(t.userId) .. " uses " .. tostring(t.skill))
end

function Battle.OnServerSkills(cmd, packet)
    if cmd ~= Commands.BulletSync and cmd ~= Commands.Skill then return false end
    if packet.Error ~= 0 or not Battle.playing then return true end
    if cmd == Commands.BulletSync then
        local t = Message.ReadWith(cmd, packet, "userId", "number", "bullets", "table")
        if t ~= nil then onSync(t) end
    else
        local t = Message.ReadWith(cmd, packet, "userId", "number", "skill", "string", "duration", "number")
        if t ~= nil then onSkill(t) end
    end
    return true
end

-- A skill goes to the server with its fish (an empty list is left out: it would encode as an object).
local function askSkill(skill, fish, duration)
    send(Commands.Skill, { skill = skill, fishIds = #fish > 0 and fish or nil, duration = duration })
end

function Battle.OnSkillKey(name)
    local skill = Battle.SKILL_KEYS[name]
    local s = scene()
    if skill == nil or s == nil then return end
    local me = Battle.userId
    if skill == "lock" then
        if s:IsUseLock(me) then
            Battle.lockUntil = nil
            s:DoStopSkillLock(me)
            return
        end
        askSkill("lock", liveFish(1), Battle.SKILL_TIME)
    elseif skill == "wingman" then
        if s:IsUseWingman(me) then return end
        askSkill("wingman", liveFish(4), Battle.SKILL_TIME)
    elseif skill == "freeze" then
        askSkill("freeze", liveFish(30), Battle.FREEZE_TIME)
    elseif skill == "missile" then
        -- The strike comes with the missile launcher; the aim runs for eight seconds or until a press.
        local ok, err = pcall(function() s:DoBeginMissle(me, "Prefab/Missle/missle", "Prefab/Effect/explosion", 1, 8, 0) end)
        if not ok then print("Battle: no missile strike here: " .. tostring(err)) else Hud.Prompt("Aim the launcher: click a quarter of the screen", 8) end
    elseif skill == "shake" then
        s:DoShakeCamera2(me, 5, 0.1, 4.5)
    end
end

-- The lock-on lost its fish: the next one on screen, or none (the cannon then waits for one) for the rest of the
-- skill's time. Once that time is over (or L stopped it) the lock ends instead; the electric beam locks by itself.
function SceneEvent.OnSkillLockLose(playerId)
    local s = scene()
    if s == nil or playerId ~= Battle.userId or Skills.level == 4 then return end
    local left = Battle.lockUntil ~= nil and Battle.lockUntil - Hud.Now() or 0
    if left <= 0 then
        Battle.lockUntil = nil
        s:DoStopSkillLock(playerId)
        return
    end
    local f = liveFish(1)[1]
    s:SkillLock(playerId, f or -1, left, nil)
end

-- The player pressed on a fish during lock-on: lock it.
function SceneEvent.OnSkillLockChange(fishId)
    local s = scene()
    if s ~= nil then s:SkillLock(Battle.userId, fishId, 0, nil) end
end

-- A wingman without a fish gets one the others do not hold, else any.
function SceneEvent.OnWingmanSkillLose(playerId, wingmanId, locked)
    local s = scene()
    if s == nil then return end
    local taken = {}
    for i = 0, locked.Count - 1 do taken[locked[i]] = true end
    local f = liveFish(1, taken)[1] or liveFish(1)[1]
    s:DoChangeWingmanLock(playerId, wingmanId, f or -1)
end

return Battle
