-- Start-up test scripts: every hook the client calls prints a "trace:" line, which the tests read from the log.

function trace(...)
    local parts = {}
    for i = 1, select("#", ...) do parts[i] = tostring((select(i, ...))) end
    print("trace: " .. table.concat(parts, " "))
end

function Main()
    trace("Main")
end
