-- Routines that wait; Log records "<label>@<frame>".
Log = {}
local function note(label) Log[#Log + 1] = label .. "@" .. Frame() end

function Waits_frames()
    coroutine.start(function()
        note("start")
        coroutine.step()
        note("one")
        coroutine.step(2)
        note("three")
    end)
end

function Waits_seconds()
    coroutine.start(function()
        note("start")
        coroutine.wait(0.25)
        note("quarter")
    end)
end

function Waits_operation(op)
    coroutine.start(function()
        note("start")
        coroutine.www(op)
        note("done")
    end)
end

function Waits_stopped()
    local co = coroutine.start(function()
        coroutine.step()
        note("must not run")
    end)
    coroutine.stop(co)
end

function Waits_failing()
    coroutine.start(function()
        coroutine.step()
        error("late failure")
    end)
end

Hooks = {}
function Update(dt, udt) Hooks[#Hooks + 1] = "U" .. Frame() end
function LateUpdate() Hooks[#Hooks + 1] = "L" .. Frame() end
function FixedUpdate(fdt) Hooks[#Hooks + 1] = "F" end
