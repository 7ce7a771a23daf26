-- Test scripts: every hook records what it received into Trace.
Trace = {}

function record(...)
    local parts = {}
    for i = 1, select("#", ...) do
        local v = (select(i, ...))
        parts[i] = type(v) == "userdata" and ("obj:" .. tostring(v.name)) or tostring(v)
    end
    Trace[#Trace + 1] = table.concat(parts, ",")
end

function Main()
    require "Logic/Calls"
    require "Logic/Views"
    MainRan = true
    record("Main")
end
