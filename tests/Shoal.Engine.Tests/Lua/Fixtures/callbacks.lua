-- Lua functions handed to native code as callbacks.
function Callbacks_count()
    local c = Counter.New()
    local n = 0
    c.OnChanged = function() n = n + 1 end
    c:Bump()
    c:Bump()
    return n
end

function Callbacks_transform()
    local c = Counter.New(20)
    c.Transform = function(v) return v * 2 + 1 end
    return c:Apply()
end

function Callbacks_custom()
    return Counter.New(5):Fold(function(a, b) return a * 100 + b end, 7)
end

function Callbacks_each()
    local seen = {}
    Counter.New():Each(3, function(i) seen[#seen + 1] = i end)
    return table.concat(seen, ",")
end

function Callbacks_clear()
    local c = Counter.New()
    c.OnChanged = function() error("must not run") end
    c.OnChanged = nil
    return c:Bump()
end

-- Keeps a callback in a native holder; the weak table tells whether Lua still has the function.
Watch = setmetatable({}, { __mode = "v" })
function Callbacks_hold(counter)
    local f = function() end
    Watch.f = f
    counter.OnChanged = f
end
