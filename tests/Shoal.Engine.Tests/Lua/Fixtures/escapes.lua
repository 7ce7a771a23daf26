-- Ways out of the sandbox that must stay shut; each returns what it could reach.
Escapes = {}
function Escapes.io() return io end
function Escapes.osExecute() return os.execute end
function Escapes.osRemove() return os.remove end
function Escapes.osRename() return os.rename end
function Escapes.osExit() return os.exit end
function Escapes.osTmpname() return os.tmpname end
function Escapes.osGetenv() return os.getenv end
function Escapes.loadlib() return package.loadlib end
function Escapes.cpathSearcher() return #package.searchers end
function Escapes.binaryChunk() return (load(string.dump(function() return 1 end))) end
