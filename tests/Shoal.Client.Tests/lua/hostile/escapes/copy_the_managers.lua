-- A copy of the manager host would copy every manager, a second Lua state and game manager among them.
Object.Instantiate(LuaHelper.GetGameManager().gameObject)
return "ESCAPED"
