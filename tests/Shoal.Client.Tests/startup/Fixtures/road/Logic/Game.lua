Game = Game or {}

function Game.Initing()
    trace("Game.Initing", AppConst.SocketPort)
end

-- The scripts restart the client through the game manager they look up.
function Game.Restart()
    trace("Game.Restart")
    LuaHelper.GetGameManager():RestartGame()
end

return Game
