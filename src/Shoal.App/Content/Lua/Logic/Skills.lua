-- The sample's VIP attacks and missile strike on the table: a key asks the server for a skill, the server grants
-- it to the seat, and the scripts drive the scene manager. Every VIP shot and the strike are paid and registered
-- on the server like a plain shot, and their hits go back with the frame's hits (Battle's OnBulletCollectOver).
-- The other players' skills play on their seats: their VIP shots and strikes as the table tells them.
-- Keys: 1 laser, 2 chain lightning, 3 pass gun, 4 rapid gun, 5 electric beam, Q bomb gun, S stop, W missile strike.

Skills = Skills or {}

local cjson = require "cjson"
Skills.CMD_VIP, Skills.CMD_VIP_SHOT, Skills.CMD_MISSILE, Skills.CMD_MISSILE_SHOOT = Commands.VipStart, Commands.VipShot, Commands.MissileStart, Commands.MissileShoot
Skills.KEYS = { Alpha1 = 0, Alpha2 = 1, Alpha3 = 2, Alpha4 = 3, Alpha5 = 4, Q = 5 }
Skills.NAMES = { [0] = "laser", [1] = "chain lightning", [2] = "pass gun", [3] = "rapid gun", [4] = "electric beam", [5] = "bomb gun" }
Skills.BULLET = "Prefab/Bullet/bullet"
Skills.BOOM = "Prefab/Effect/hit_burst"
-- Per level: the attack's template, its sub-paths, the collide count and the shot speed.
Skills.LEVELS = {
    [0] = { path = "Prefab/Skill/laser", subs = {}, collide = 0, speed = 0 },
    [1] = { path = Skills.BULLET, subs = { "Prefab/Skill/link", Skills.BOOM }, collide = 1, speed = 40 },
    [2] = { path = Skills.BULLET, subs = {}, collide = 3, speed = 45 },
    [3] = { path = Skills.BULLET, subs = {}, collide = 1, speed = 60 },
    [4] = { path = "Prefab/Skill/electric", subs = {}, collide = 0, speed = 0 },
    [5] = { path = Skills.BULLET, subs = {}, collide = 1, speed = 35 },
}
Skills.MISSILE = "Prefab/Missle/missle"
Skills.MISSILE_AIM = 5
Skills.fish = Skills.fish or {}
Skills.token = Skills.token or 0

local function scene() return LuaHelper.GetSceneManager() end

local function send(cmd, t)
    local net = LuaHelper.GetNetManager()
    if net ~= nil then net:SendString(cmd, 0, cjson.encode(t)) end
end

local function newBullet()
    local id = Battle.nextBullet
    Battle.nextBullet = Battle.nextBullet + 1
    return id
end

-- A live fish on screen for the electric beam to lock on, or nil.
local function pickFish(s)
    for id, _ in pairs(Skills.fish) do
        if s:DoCheckState(id) == 0 and s:IsEnemyPlaneInScreen(id) then return id end
    end
    return nil
end

function Skills.Stop()
    local s = scene()
    if Skills.level == nil or s == nil then return end
    s:StopVipSkill(Battle.userId)
    if Skills.level == 4 then s:DoStopSkillLock(Battle.userId) end
    print("Skills: the " .. Skills.NAMES[Skills.level] .. " stops")
    Skills.level, Skills.lock = nil, nil
    Skills.token = Skills.token + 1
end

-- The granted skill runs for its time; the electric beam keeps a live fish locked.
function Skills.Start(level, duration, interval)
    local s = scene()
    if s == nil then return end
    Skills.Stop()
    local l = Skills.LEVELS[level]
    s:SetVipLevel(Battle.userId, level, l.path, l.subs, l.collide, l.speed)
    s:DoSkillVip(Battle.userId, duration, interval, "")
    Skills.level = level
    Skills.untilT = Hud.Now() + duration
    Skills.token = Skills.token + 1
    local token = Skills.token
    print("Skills: the " .. Skills.NAMES[level] .. " for " .. duration .. " s")
    coroutine.start(function()
        local t = 0
        while Skills.token == token and t < duration do
            if level == 4 and (Skills.lock == nil or s:DoCheckState(Skills.lock) ~= 0 or not s:IsEnemyPlaneInScreen(Skills.lock)) then
                Skills.lock = pickFish(s)
                if Skills.lock ~= nil then s:SkillLock(Battle.userId, Skills.lock, duration, "") end
            end
            coroutine.step(1)
            t = t + Time.deltaTime
        end
        if Skills.token == token then Skills.Stop() end
    end)
end

function Skills.OnKey(name)
    if not Battle.playing then return false end
    local level = Skills.KEYS[name]
    if level ~= nil then
        send(Skills.CMD_VIP, { level = level })
        return true
    elseif name == "S" then
        Skills.Stop()
        return true
    elseif name == "W" then
        send(Skills.CMD_MISSILE, {})
        return true
    end
    return false
end

-- The table's skill messages; true when the message was the skills'. The fish waves are noted and left to Battle.
function Skills.OnServer(cmd, packet)
    local s = scene()
    if cmd == Commands.FishSpawn then
        if packet.Error == 0 then
            local t = Message.Read(cmd, packet)
            for _, f in ipairs(t ~= nil and type(t.fishes) == "table" and t.fishes or {}) do
                if type(f) == "table" and type(f.fishId) == "number" then Skills.fish[f.fishId] = true end
            end
        end
        return false
    end
    if cmd ~= Skills.CMD_VIP and cmd ~= Skills.CMD_VIP_SHOT and cmd ~= Skills.CMD_MISSILE and cmd ~= Skills.CMD_MISSILE_SHOOT then return false end
    if packet.Error ~= 0 then
        print("Skills: the table refused command " .. cmd .. " (error " .. tostring(packet.Error) .. ")")
        return true
    end
    local t = Message.ReadWith(cmd, packet, "userId", "number")
    if t == nil or s == nil or not Battle.playing then return true end
    if t.userId ~= Battle.userId then
        Skills.OnOther(s, cmd, t)
        return true
    end
    if cmd == Skills.CMD_VIP_SHOT then
        if Message.Has(cmd, t, "coins", "number") then Battle.SetCoins(t.userId, t.coins) end
    elseif cmd == Skills.CMD_VIP then
        if Message.Has(cmd, t, "level", "number", "duration", "number", "interval", "number") and Skills.LEVELS[t.level] ~= nil then
            Skills.Start(t.level, t.duration, t.interval)
        end
    elseif cmd == Skills.CMD_MISSILE then
        if not Message.Has(cmd, t, "level", "number") then return true end
        s:DoBeginMissle(Battle.userId, Skills.MISSILE, Skills.BOOM, t.level, Skills.MISSILE_AIM, 0)
        Hud.Prompt("Missile strike: click a quarter of the screen", Skills.MISSILE_AIM)
        print("Skills: aim the missile strike (click a quarter of the screen)")
    elseif Message.Has(cmd, t, "bulletId", "number", "coins", "number", "dir", "number") then
        Skills.missileBullet = t.bulletId
        Battle.SetCoins(t.userId, t.coins)
        Hud.Prompt(nil)
        s:DoUseMissle(Battle.userId)
        print("Skills: the missile strike flies to quarter " .. t.dir)
    end
    return true
end

-- Another player's skill on its seat: the VIP skill for its time, each VIP shot toward its point, the strike.
Skills.others = Skills.others or {}
Skills.otherVip = Skills.otherVip or {}
function Skills.OnOther(s, cmd, t)
    if cmd == Skills.CMD_VIP then
        local l = Skills.LEVELS[t.level]
        if l == nil or not Message.Has(cmd, t, "duration", "number", "interval", "number") then return end
        s:SetVipLevel(t.userId, t.level, l.path, l.subs, l.collide, l.speed)
        s:DoSkillVipOther(t.userId, t.level, t.duration, t.interval, "")
        Skills.otherVip[t.userId] = { level = t.level, untilT = Hud.Now() + t.duration }
        local token = (Skills.others[t.userId] or 0) + 1
        Skills.others[t.userId] = token
        coroutine.start(function()
            coroutine.wait(t.duration)
            if Skills.others[t.userId] == token then
                s:StopVipSkill(t.userId)
                Skills.otherVip[t.userId] = nil
            end
        end)
    elseif cmd == Skills.CMD_VIP_SHOT then
        if Message.Has(cmd, t, "x", "number", "z", "number", "bulletId", "number", "key", "string") then
            s:OnSkillVip(t.userId, t.x, 18, t.z, t.bulletId, t.key)
        end
        Battle.SetCoins(t.userId, t.coins)
    elseif cmd == Skills.CMD_MISSILE_SHOOT then
        if Message.Has(cmd, t, "dir", "number") then s:DoOtherUserMissle(t.userId, Skills.MISSILE, Skills.BOOM, t.dir, 0) end
        Battle.SetCoins(t.userId, t.coins)
    end
end

-- A VIP shot: paid and registered like a one-bet shot, and shown to the other players; the attack of the key
-- fires the granted id.
function SceneEvent.OnSkillVip(aim, wingman, level)
    if not Battle.MayShoot() then return false end
    local id = newBullet()
    Battle.PayShot(id)
    send(Skills.CMD_VIP_SHOT, { bulletId = id, key = tostring(wingman) .. "," .. tostring(level), x = aim.x, z = aim.z })
    return true, id
end

-- The strike's quarter is chosen: the server is told, and the strike flies when it answers.
function SceneEvent.OnMissleBegin(level, dir, kind)
    send(Skills.CMD_MISSILE_SHOOT, { dir = dir, bulletId = newBullet() })
end

-- All five missiles exploded: the caught fish go to the server as the strike's hit.
function SceneEvent.OnMissleHit(ids, n, level, kind)
    local fish = {}
    for i = 0, ids.Length - 1 do fish[#fish + 1] = ids[i] end
    print("Skills: the missile strike caught " .. n .. " fish")
    if Skills.missileBullet ~= nil then send(Commands.Hit, { bulletId = Skills.missileBullet, fishIds = fish }) end
    Skills.missileBullet = nil
end

return Skills
