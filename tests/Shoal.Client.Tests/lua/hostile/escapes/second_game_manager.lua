-- A second game manager on the manager host would start the framework again.
local host = LuaHelper.GetGameManager().gameObject
host:AddComponent(LuaHelper.GetType("Shoal.Client.Framework.GameManager"))
return "ESCAPED"
