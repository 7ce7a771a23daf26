Network = Network or {}
function Network.Start() end
function Network.Unload() end
return Network
