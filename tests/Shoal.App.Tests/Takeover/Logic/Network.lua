Network = Network or {}
function Network.Start() end
return Network
