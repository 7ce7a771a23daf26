-- A recording SceneEvent table: every event the battle sends is written to Events as "name:arg,arg";
-- Replies[name] (a function of the event's arguments) answers it, and Hooks[name] runs inside the call.
Events = {}
Replies = {}
Hooks = {}

local function show(v)
    local t = type(v)
    if t == "userdata" then
        local ok, n = pcall(function() return v.Count end)
        if ok and n ~= nil then
            local parts = {}
            for i = 0, n - 1 do
                local m = v[i]
                if type(m) ~= "userdata" then
                    parts[#parts + 1] = tostring(m)
                    goto continue
                end
                local ids = {}
                for j = 0, m.fishIds.Length - 1 do ids[#ids + 1] = tostring(m.fishIds[j]) end
                parts[#parts + 1] = m.bulletId .. "[" .. table.concat(ids, " ") .. "]"
                ::continue::
            end
            return "list(" .. table.concat(parts, ";") .. ")"
        end
        return "obj"
    end
    return tostring(v)
end

local NAMES = {
    "OnPrepareLoad", "OnLoading", "OnLoaded", "OnQuitGame", "OnAppPauseNotice", "OnPathFinish", "OnReceiveCoin",
    "OnReceiveCoinWrong", "OnBulletCollectOver", "OnCheckConflict", "OnBulletCreateError", "GetPlayerPosObj",
    "OnThunderGoldHammerEnd", "OnFireStart", "OnEraserComplete", "OnSkillLockChange", "OnSkillLockLose", "OnWingmanSkillLose",
}

for _, name in ipairs(NAMES) do
    SceneEvent = SceneEvent or {}
    SceneEvent[name] = function(...)
        local parts = {}
        for i = 1, select("#", ...) do parts[i] = show((select(i, ...))) end
        Events[#Events + 1] = name .. ":" .. table.concat(parts, ",")
        if Hooks[name] ~= nil then Hooks[name](...) end
        if Replies[name] ~= nil then return Replies[name](...) end
    end
end

function Main()
end
