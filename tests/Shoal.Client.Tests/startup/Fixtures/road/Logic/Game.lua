Game = Game or {}

function Game.Initing()
    trace("Game.Initing", AppConst.SocketPort)
end

-- The scripts restart the client through the game manager they were handed.
function Game.Restart(gameManager)
    trace("Game.Restart")
    gameManager:RestartGame()
end

return Game
