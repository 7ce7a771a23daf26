-- Game-wide hooks the client calls by name.

Game = Game or {}

local function show(v)
    if type(v) == "table" then return "table" end
    return tostring(v)
end

-- After the managers are up and the scripts have started.
function Game.Initing()
    print("Game.Initing")
end

-- A UI event notice: its name and at most one value.
function Game.OnUIEvent(name, value)
    print("Game.OnUIEvent: " .. show(name) .. " " .. show(value))
end

return Game
