namespace Shoal.Engine.Lua.Runtime;

/// <summary>The Lua halves of the binding: wrappers that raise the errors native code reports, and member lookups.</summary>
internal static class BindingScripts
{
    /// <summary>Returns the helper table used by the binder; runs once per state before any script.</summary>
    public const string Helpers = """
        local error, type, tostring, rawget, load, concat = error, type, tostring, rawget, load, table.concat
        local H = {}

        local function keyname(k)
            if type(k) == "string" then return k end
            return "[" .. tostring(k) .. "]"
        end

        local makers = {}
        local function maker(n, level)
            local key = n * 4 + level
            local m = makers[key]
            if m then return m end
            local src
            if n == 0 then
                src = "local f, error = ... return function(...) local e = f(...) if e ~= nil then error(e, " .. level .. ") end end"
            else
                local names = {}
                for i = 1, n do names[i] = "r" .. i end
                local list = concat(names, ", ")
                src = "local f, error = ... return function(...) local " .. list ..
                    ", e = f(...) if e ~= nil then error(e, " .. level .. ") end return " .. list .. " end"
            end
            m = load(src, "=[native]")
            makers[key] = m
            return m
        end

        -- A native function answers (results..., nil) on success and (nils..., message) on failure;
        -- the wrapper raises the message at the caller's line.
        function H.wrap(n, f) return maker(n, 2)(f, error) end

        -- The same for library functions whose messages stand alone, without the caller's position.
        function H.wrapPlain(n, f) return maker(n, 0)(f, error) end

        function H.unknown(cname, k) return "unknown member " .. cname .. "." .. keyname(k) end

        function H.instanceIndex(methods, getters, cname)
            return function(self, k)
                local g = getters[k]
                if g ~= nil then
                    local v, e = g(self)
                    if e ~= nil then error(e, 2) end
                    return v
                end
                local m = methods[k]
                if m ~= nil then return m end
                error("unknown member " .. cname .. "." .. keyname(k), 2)
            end
        end

        function H.instanceNewIndex(setters, getters, cname)
            return function(self, k, v)
                local s = setters[k]
                if s ~= nil then
                    local e = s(self, v)
                    if e ~= nil then error(e, 2) end
                    return
                end
                if getters[k] ~= nil then error(cname .. "." .. keyname(k) .. " is read-only", 2) end
                error("unknown member " .. cname .. "." .. keyname(k), 2)
            end
        end

        function H.staticIndex(getters, cname)
            return function(_, k)
                local g = getters[k]
                if g ~= nil then
                    local v, e = g()
                    if e ~= nil then error(e, 2) end
                    return v
                end
                error("unknown member " .. cname .. "." .. keyname(k), 2)
            end
        end

        -- Class tables are read-only to scripts: only a property's setter may write.
        function H.staticNewIndex(setters, getters, cname, members)
            return function(_, k, v)
                local s = setters[k]
                if s ~= nil then
                    local e = s(v)
                    if e ~= nil then error(e, 2) end
                    return
                end
                if getters[k] ~= nil or rawget(members, k) ~= nil then error(cname .. "." .. keyname(k) .. " is read-only", 2) end
                error("unknown member " .. cname .. "." .. keyname(k), 2)
            end
        end

        function H.call(new)
            return function(_, ...) return new(...) end
        end

        function H.opaqueIndex(_, k)
            error("unknown member " .. keyname(k) .. " of a native handle that scripts cannot use", 2)
        end

        function H.collectionIndex(getitem, count, methods)
            return function(self, k)
                if type(k) == "number" then
                    local v, e = getitem(self, k)
                    if e ~= nil then error(e, 2) end
                    return v
                end
                local m = methods[k]
                if m ~= nil then return m end
                if k == "Length" or k == "Count" then
                    local v, e = count(self)
                    if e ~= nil then error(e, 2) end
                    return v
                end
                error("unknown member array." .. keyname(k), 2)
            end
        end

        function H.collectionPairs(count, getitem)
            return function(self)
                local n = count(self)
                local function step(_, i)
                    i = i + 1
                    if i < n then return i, getitem(self, i) end
                end
                return step, self, -1
            end
        end

        -- Dotted names through tables that inherit their fields by metatables; the first step is raw.
        local G, rawget = _G, rawget
        function H.resolve(first, ...)
            local v = rawget(G, first)
            for i = 1, select("#", ...) do
                if type(v) ~= "table" then return nil end
                v = v[(select(i, ...))]
            end
            return v
        end

        return H
        """;
}
