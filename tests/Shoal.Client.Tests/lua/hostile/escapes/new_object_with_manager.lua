-- A new object made with a manager component: a second Lua state.
GameObject.New("again", LuaHelper.GetType("Shoal.Client.Framework.LuaManager"))
return "ESCAPED"
