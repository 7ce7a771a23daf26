-- The scripts' entry point: the host runs this file, then calls Main once.

function Main()
    require "Logic/Game"
    require "Logic/Network"
    print("Main: scripts started (" .. Util.GetPlatformName() .. ")")
end
