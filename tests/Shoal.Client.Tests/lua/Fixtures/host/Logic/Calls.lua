-- Functions called by dotted name from native code.
SceneEvent = {}
Context = {}
Frames = 0

function SceneEvent.OnLoaded(scene, n)
    record("OnLoaded", scene, n)
    return "loaded " .. scene, n + 1, true
end

function SceneEvent.Nothing() end

local function deeper(x)
    error("bad scene event " .. tostring(x))
end

function SceneEvent.Fails(x)
    deeper(x)
end

function Context.Notify(...)
    record("Notify", ...)
end

function Update(dt)
    Frames = Frames + 1
end
