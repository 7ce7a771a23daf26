-- Functions the native side calls by dotted name.
Game = {}
function Game.Initing(a, b, c) return a + b + c end
function Game.Pair() return "left", 2, nil, true end

Deep = { Inner = { Leaf = {} } }
function Deep.Inner.Leaf.Echo(...) return ... end

-- A table that inherits its functions, as class-style scripts do.
local Base = {}
function Base.Hello(name) return "hello " .. name end
Derived = setmetatable({}, { __index = Base })

NotAFunction = { Value = 3 }

function Add3(a, b, c) return a + b + c end
function Concat(s, n, flag) return s .. ":" .. tostring(n) .. ":" .. tostring(flag) end
