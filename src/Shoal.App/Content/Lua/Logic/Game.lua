-- Game-wide hooks the client calls by name, and the sample start-up: the loading view's progress, the battle's
-- prefabs and fish, the music, and the sample window with its two buttons.

Game = Game or {}
SampleView = SampleView or {}

-- The lobby, the shop window and the screen log's commands.
require "Logic/Rooms"
require "Logic/Shop"
require "Logic/Debug"

local function show(v)
    if type(v) == "table" then return "table" end
    return tostring(v)
end

-- The fish the sample takes from the pool, by resource path, and where over the arena each one swims.
Game.FISH = {
    { path = "Prefab/Fish/fish_clown", at = { -20, 19, -9 } },
    { path = "Prefab/Fish/fish_puffer", at = { 20, 19, -9 } },
    { path = "Prefab/Fish/fish_tuna", at = { 20, 19, 9 } },
    { path = "Prefab/Fish/fish_ray", at = { -20, 19, 9 } },
}
-- The arena floor and the four seats' cannons, also from their pools.
Game.STAGE = {
    { path = "Prefab/Arena/arena", at = { 0, 18, 0 }, yaw = 0 },
    { path = "Prefab/Cannon/cannon", at = { -15, 18, -16 }, yaw = 0 },
    { path = "Prefab/Cannon/cannon", at = { 15, 18, -16 }, yaw = 0 },
    { path = "Prefab/Cannon/cannon", at = { 15, 18, 16 }, yaw = 180 },
    { path = "Prefab/Cannon/cannon", at = { -15, 18, 16 }, yaw = 180 },
}
-- The show pieces, also from their pools: the dragon lady posing, ice cubes on a frost disc that report the pointer.
Game.SHOW = {
    { path = "Prefab/Scene/frost_disc", at = { 14, 18.2, 2 }, yaw = 0, scale = 0.7 },
    { path = "Prefab/Scene/ice_cubes", at = { 14, 18.5, 2 }, yaw = 0, scale = 1 },
    { path = "Prefab/Enemy/longnv_show", at = { -12, 20, 2 }, yaw = 0, scale = 1.3 },
}
-- The blast the boom button sets off over a fish, and how long it plays before it goes back to its pool.
Game.BLAST = "Prefab/Effect/explosion_multi"
Game.BLAST_TIME = 1.5
Game.BLAST_EVERY = 2
Game.MUSIC = "Audio/Music/ocean_loop.wav"
Game.CLICK = "Audio/Sound/ui/click.wav"
Game.BOOM = "Audio/Sound/effect/explosion.wav"
Game.WINDOW_BUNDLE = "prefab.ui.assetbundle"

-- The fish taken from the pool, in the order they arrived, and the loaded prefabs by bundle and name.
Game.fish = Game.fish or {}
Game.prefabs = Game.prefabs or {}

-- Sends the loading view a status line and the progress (0..1), through the panel manager's notifications.
local function progress(panel, share, text)
    panel:UpdateProgress("BootMessage", text)
    panel:UpdateProgress("BootProgress", share)
    print(string.format("Game: loading %d%% %s", math.floor(share * 100 + 0.5), text))
end

-- Loads the battle's prefab bundles (the fish bundle brings its models and materials along).
local function loadBattlePrefabs(done)
    local res = LuaHelper.GetResManager()
    if res == nil then
        print("Game: no resource manager; the battle's prefabs are not loaded")
        done(0)
        return
    end
    local bundles = {
        { "prefab.arena.assetbundle", { "arena" } },
        { "prefab.cannon.assetbundle", { "cannon" } },
        { "prefab.fish.assetbundle", { "fish_clown", "fish_puffer", "fish_tuna", "fish_ray" } },
    }
    local left, count = #bundles, 0
    for _, b in ipairs(bundles) do
        res:LoadPrefab(b[1], b[2], function(objs)
            local n = objs ~= nil and objs.Length or 0
            for i = 0, n - 1 do Game.prefabs[b[1] .. "/" .. objs[i].name] = objs[i] end
            count = count + n
            print("Game: loaded " .. n .. " of " .. b[1])
            left = left - 1
            if left == 0 then done(count) end
        end)
    end
end

-- Takes one object from the pool of each entry's path, hands it to place(entry, object), then calls done().
local function takeFromPools(entries, place, done)
    local pools = LuaHelper.GetObjectPoolManager()
    if pools == nil then
        print("Game: no object pool manager")
        done()
        return
    end
    local left = #entries
    for _, e in ipairs(entries) do
        pools:Get(e.path, function(go)
            if go ~= nil then place(e, go) else print("Game: the pool of " .. e.path .. " gave nothing") end
            left = left - 1
            if left == 0 then done() end
        end)
    end
end

-- The arena and the cannons, in place.
local function takeStage(done)
    takeFromPools(Game.STAGE, function(p, go)
        go.transform.position = Vector3.New(p.at[1], p.at[2], p.at[3])
        go.transform.rotation = Quaternion.Euler(0, p.yaw, 0)
        print("Game: " .. go.name .. " from the pool of " .. p.path)
    end, done)
end

-- Each fish over the arena.
local function takeFish(done)
    takeFromPools(Game.FISH, function(f, go)
        go.transform.position = Vector3.New(f.at[1], f.at[2], f.at[3])
        go.transform.localScale = Vector3.one * 2.5
        Game.fish[#Game.fish + 1] = go
        print("Game: fish " .. go.name .. " from the pool of " .. f.path)
    end, done)
end

-- The show pieces, in place.
local function takeShow(done)
    takeFromPools(Game.SHOW, function(p, go)
        go.transform.position = Vector3.New(p.at[1], p.at[2], p.at[3])
        go.transform.rotation = Quaternion.Euler(0, p.yaw, 0)
        go.transform.localScale = Vector3.one * p.scale
        print("Game: " .. go.name .. " from the pool of " .. p.path)
    end, done)
end

-- Sets off the multi-part blast over a fish (or the arena's middle) and hands it back to its pool when it has played.
function Game.Blast()
    local pools = LuaHelper.GetObjectPoolManager()
    if pools == nil then return end
    local fish = Game.fish[math.random(1, math.max(1, #Game.fish))]
    pools:Get(Game.BLAST, function(go)
        if go == nil then return end
        -- Above the fish, so its body does not hide the blast from the camera overhead.
        local at = fish ~= nil and fish.transform.position or Vector3.New(0, 19, 0)
        go.transform.position = Vector3.New(at.x, at.y + 4, at.z)
        print("Game: a blast from the pool of " .. Game.BLAST)
        coroutine.start(function()
            coroutine.wait(Game.BLAST_TIME)
            pools:Release(Game.BLAST, go, true)
        end)
    end)
end

-- Plays a sound through the sound manager: music goes to the music group, a looping sound to the function
-- group, a one-shot to the effect group.
function Game.PlaySound(path, music, looping)
    local sound = LuaHelper.GetSoundManager()
    if sound == nil then
        print("Game: no sound manager for " .. path)
        return
    end
    if music then sound:PlayAudio(path, -1, 1, false, true)
    elseif looping then sound:PlayAudio(path, -1, 1, false, false)
    else sound:PlayAudio(path, 1, 1, false, false) end
    print("Game: playing " .. path)
end

-- Opens the window `name` .. "View" of the UI bundle on the "Win" layer; its table wires it when it wakes.
function Game.OpenWindow(name, closeOther, who)
    local panel = LuaHelper.GetPanelManager()
    if panel == nil then return end
    panel:MapViewToAssetBundle(name .. "View", Game.WINDOW_BUNDLE)
    panel:ShowWindow(name, false, closeOther, function(go)
        print(who .. ": window " .. go.name .. " open")
    end, true)
end

-- Opens the sample window, closing what is open on the layer.
function Game.OpenSampleWindow() Game.OpenWindow("Sample", true, "Game") end

-- The start-up, spread over a few frames so that the loading view shows its steps.
function Game.StartUp()
    local panel = LuaHelper.GetPanelManager()
    -- Without a UI (a bare script host) there is nothing to show the start-up on.
    if panel == nil then return end
    panel:ShowLoading()
    progress(panel, 0, "Loading the battle's prefabs")
    local loaded = nil
    loadBattlePrefabs(function(n) loaded = n end)
    while loaded == nil do coroutine.step(1) end
    coroutine.wait(0.1)
    progress(panel, 0.3, "Setting up the arena")
    local stageDone = false
    takeStage(function() stageDone = true end)
    while not stageDone do coroutine.step(1) end
    progress(panel, 0.4, "Taking the fish from the pool")
    local fishDone = false
    takeFish(function() fishDone = true end)
    while not fishDone do coroutine.step(1) end
    progress(panel, 0.6, "Setting out the show pieces")
    local showDone = false
    takeShow(function() showDone = true end)
    while not showDone do coroutine.step(1) end
    coroutine.wait(0.1)
    progress(panel, 0.8, "Starting the music")
    -- The mixer is loaded right after this script's start; wait for its groups so the music goes through them.
    local sound = LuaHelper.GetSoundManager()
    for _ = 1, 30 do
        if sound == nil or sound.MainMusicGroup ~= nil then break end
        coroutine.step(1)
    end
    Game.PlaySound(Game.MUSIC, true)
    coroutine.wait(0.1)
    progress(panel, 1, "Ready")
    coroutine.step(1)
    panel:HideLoading()
    Game.OpenSampleWindow()
    Rooms.Open()
    -- A blast over one fish or another every few seconds, each back in its pool when it has played.
    while true do
        Game.Blast()
        coroutine.wait(Game.BLAST_EVERY)
    end
end

-- After the managers are up and the scripts have started.
function Game.Initing()
    print("Game.Initing")
    coroutine.start(Game.StartUp)
end

-- A UI event notice: its name and at most one value.
function Game.OnUIEvent(name, value)
    print("Game.OnUIEvent: " .. show(name) .. " " .. show(value))
end

-- The sample window's script: the panel manager's view calls these by the window's name.
local function setStatus(text)
    if SampleView.status ~= nil then SampleView.status.text = text end
end

function SampleView.Awake(go)
    SampleView.gameObject = go
    local view = go:GetComponent(typeof(LuaBehaviour))
    local box = go.transform:Find("Box")
    local label = box:Find("Status")
    SampleView.status = label ~= nil and label.gameObject:GetComponent(typeof(Text)) or nil
    view:AddClick(box:Find("BtnSound").gameObject, SampleView.OnSoundClick)
    view:AddClick(box:Find("BtnBoom").gameObject, SampleView.OnBoomClick)
    setStatus(#Game.fish .. " fish in the arena")
    print("SampleView.Awake: two buttons wired")
end

-- The first click starts a ticking loop (a function sound), the next one stops it.
function SampleView.OnSoundClick(go)
    print("SampleView.OnSoundClick: " .. go.name)
    if SampleView.ticking then
        local sound = LuaHelper.GetSoundManager()
        if sound ~= nil then sound:StopAudio(Game.CLICK) end
        SampleView.ticking = false
        setStatus("Quiet")
        return
    end
    Game.PlaySound(Game.CLICK, false, true)
    SampleView.ticking = true
    setStatus("Click!")
end

function SampleView.OnBoomClick(go)
    print("SampleView.OnBoomClick: " .. go.name)
    Game.PlaySound(Game.BOOM, false)
    Game.Blast()
    setStatus("Boom!")
end

function SampleView.OnDestroy()
    SampleView.ticking = false
    SampleView.gameObject = nil
    SampleView.status = nil
end

return Game
