Network = Network or {}
SceneEvent = SceneEvent or {}

function Network.Start()
    trace("Network.Start")
end

function Network.OnSocket(id, packet)
    trace("Network.OnSocket", id, packet.Command)
end

function Network.Unload()
    trace("Network.Unload")
end

function SceneEvent.PaySuccess(product, scene, blue)
    trace("SceneEvent.PaySuccess", product, scene, blue)
end

function SceneEvent.PayFailed(product, scene, blue)
    trace("SceneEvent.PayFailed", product, scene, blue)
end

return Network
