Game = Game or {}
function Game.Initing()
    local names = require("escapes.list")
    for i, name in ipairs(names) do
        coroutine.start(function()
            coroutine.step(i * 2)
            print("hostile: " .. name)
            local r = dofile("escapes/" .. name .. ".lua")
            print("hostile: " .. name .. " -> " .. tostring(r))
        end)
    end
    coroutine.start(function()
        coroutine.step(#names * 2 + 10)
        print("hostile: alive after " .. #names .. " escapes")
    end)
end
return Game
