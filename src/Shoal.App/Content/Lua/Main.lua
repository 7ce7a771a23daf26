-- The scripts' entry point: the host runs this file and calls Main once; the game manager then runs
-- "Logic/Game" and "Logic/Network" and calls Game.Initing.

function Main()
    print("Main: scripts started (" .. Util.GetPlatformName() .. ")")
end
