-- Game-wide hooks the client calls by name, and the sample start-up: the loading view's progress, the music, the
-- sample window with its two buttons in the hall of the offline rounds, then the battle of Logic/Battle.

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

Game.MUSIC = "Audio/Music/ocean_loop.wav"
Game.CLICK = "Audio/Sound/ui/click.wav"
Game.BOOM = "Audio/Sound/effect/explosion.wav"
Game.WINDOW_BUNDLE = "prefab.ui.assetbundle"

require "Logic/Battle"

-- Sends the loading view a status line and the progress (0..1), through the panel manager's notifications.
local function progress(panel, share, text)
    panel:UpdateProgress("BootMessage", text)
    panel:UpdateProgress("BootProgress", share)
    print(string.format("Game: loading %d%% %s", math.floor(share * 100 + 0.5), text))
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
    progress(panel, 0, "Starting the client")
    coroutine.wait(0.1)
    progress(panel, 0.4, "Opening the hall")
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
    -- The lobby stands over the hall of the offline rounds (the sample window joins it whenever a round is back
    -- in the hall); at a game server's table the battle and its HUD are the screen.
    if not Battle.Online() then Rooms.Open() end
    -- The battle rounds: into the battle scene and back to the hall, again and again.
    coroutine.start(Battle.Loop)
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
    setStatus("Battle rounds: " .. tostring(Battle.rounds))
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
    setStatus("Boom!")
end

function SampleView.OnDestroy()
    SampleView.ticking = false
    SampleView.gameObject = nil
    SampleView.status = nil
end

return Game
