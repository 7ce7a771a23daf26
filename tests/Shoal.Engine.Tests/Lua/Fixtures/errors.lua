-- Script errors at known lines.
local function inner(x)
    error("boom " .. x)
end

function Errors_outer(x)
    inner(x)
end

function Errors_native()
    Calc.Fail()
end

function Errors_badArgument()
    local r = Calc.Add("a", 1) return r
end

function Errors_inCallback()
    local c = Counter.New()
    c.OnChanged = function() error("callback broke") end
    return c:Bump()
end

function Errors_nonString()
    error({ code = 7 })
end
