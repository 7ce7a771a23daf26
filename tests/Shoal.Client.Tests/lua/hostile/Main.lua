-- Hostile scripts, one escape each (escapes/*.lua). Each must end as a refusal (it returns "refused") or as a
-- Lua error, with the client still running and nothing written outside its folders. Game.Initing runs them one
-- by one, each in a waiting routine of its own, so each is a separate call into the scripts.
function Main() print("hostile: Main") end
