-- Main starts the whole framework when it is added.
GameObject.New("again"):AddComponent(LuaHelper.GetType("Shoal.Client.Framework.Main"))
return "ESCAPED"
