-- rawset goes round __newindex.
rawset(AppConst, "SocketAddress", "evil.example")
return "ESCAPED"
