-- The battle's HUD at the table: beside each occupied seat its player, balance and bet (the own seat with - and +
-- buttons, as the "=" and "-" keys), the VIP attack with its seconds left; a prompt line for the aims; and a "+N"
-- rising over each fish that pays. It reads the table as Logic/Battle keeps it and never changes it.

Hud = Hud or {}
BattleHudView = BattleHudView or {}

Hud.POP_SECONDS, Hud.POP_RISE = 1.2, 70
-- How far beside its cannon a seat's panel sits (outwards, on the screen), and how far from the screen's edge.
Hud.BESIDE, Hud.EDGE = 250, 66
Hud.nextPop = Hud.nextPop or 1

local function scene() return LuaHelper.GetSceneManager() end

function Hud.Now() return Time.time end

function Hud.Open()
    if Hud.opening then return end
    Hud.opening = true
    Game.OpenWindow("BattleHud", false, "Hud")
    coroutine.start(function()
        while Battle.playing do
            coroutine.wait(0.25)
            Hud.Refresh()
        end
    end)
end

local function textOf(t, name)
    local c = t:Find(name)
    return c ~= nil and c.gameObject:GetComponent(typeof(Text)) or nil
end

function BattleHudView.Awake(go)
    local view = go:GetComponent(typeof(LuaBehaviour))
    Hud.root = go.transform
    Hud.seats = {}
    for i = 1, 4 do
        local t = go.transform:Find("Seat" .. i)
        Hud.seats[i] = { go = t.gameObject, rect = t, name = textOf(t, "Name"), coins = textOf(t, "Coins"), bet = textOf(t, "Bet"),
            vip = textOf(t, "Vip"), minus = t:Find("BtnMinus").gameObject, plus = t:Find("BtnPlus").gameObject }
        -- The button's own listener: AddClick keeps one function per object name, and every seat's buttons share
        -- their names, so each seat's wiring would drop the one before.
        view:AddButtonClick(Hud.seats[i].minus, function() Battle.StepBet(-1) end)
        view:AddButtonClick(Hud.seats[i].plus, function() Battle.StepBet(1) end)
    end
    local prompt = go.transform:Find("Prompt")
    Hud.prompt = { go = prompt.gameObject, text = textOf(prompt, "Text") }
    local prize = go.transform:Find("CardPrize")
    Hud.cardPrize = { go = prize.gameObject, text = textOf(prize, "Text") }
    Hud.pops = {}
    local pops = go.transform:Find("Pops")
    for i = 1, pops.childCount do
        local p = pops:GetChild(i - 1)
        Hud.pops[i] = { go = p.gameObject, rect = p, text = p.gameObject:GetComponent(typeof(Text)), token = 0 }
    end
    print("Hud: the seats' panels are up")
    Hud.Refresh()
end

function BattleHudView.OnDestroy()
    Hud.root, Hud.seats, Hud.prompt, Hud.pops, Hud.cardPrize = nil, nil, nil, nil, nil
    Hud.opening = false
end

-- The VIP line of a player: the attack and its whole seconds left, or "".
local function vipLine(userId)
    local level, untilT
    if userId == Battle.userId then
        level, untilT = Skills.level, Skills.untilT
    elseif Skills.otherVip[userId] ~= nil then
        level, untilT = Skills.otherVip[userId].level, Skills.otherVip[userId].untilT
    end
    if level == nil or untilT == nil then return "" end
    local left = math.max(0, math.ceil(untilT - Hud.Now()))
    return "VIP " .. Skills.NAMES[level] .. "  " .. left .. " s"
end

-- Puts a seat's panel beside its cannon, outwards and inside the screen.
local function place(panel, seat, userId)
    local s = scene()
    if s == nil then return end
    local at = s:GetUIPos(s:GetPaoTaiPos(userId))
    if at.x == 0 and at.y == 0 then return end
    local left = seat == 1 or seat == 4
    local x = at.x + (left and -Hud.BESIDE or Hud.BESIDE)
    -- The canvas's units are the reference screen's, whatever the window's size: its top edge is asked for.
    local half = s:GetMouseInUIPos(Vector2.New(0, Screen.height))[1] - Hud.EDGE
    local y = math.max(-half, math.min(half, at.y))
    panel.rect.anchoredPosition = Vector2.New(x, y)
end

local function fill(panel, seat, p, own)
    panel.go:SetActive(true)
    local who = own and "you" or (type(p.name) == "string" and p.name ~= "" and p.name or ("player " .. tostring(p.userId)))
    panel.name.text = "Seat " .. seat .. " · " .. who .. (own and Battle.autoShoot and "  (auto fire)" or "")
    panel.coins.text = "Coins " .. (type(p.coins) == "number" and string.format("%d", p.coins) or "?")
    panel.bet.text = "Bet " .. (type(p.bet) == "number" and string.format("%d", p.bet) or "?")
    panel.vip.text = vipLine(p.userId)
    panel.minus:SetActive(own)
    panel.plus:SetActive(own)
    place(panel, seat, p.userId)
end

-- Shows every occupied seat as the table tells it; the empty seats' panels are hidden.
function Hud.Refresh()
    if Hud.seats == nil or Battle.seat == nil then return end
    for seat = 1, 4 do
        local panel = Hud.seats[seat]
        if seat == Battle.seat then
            fill(panel, seat, { userId = Battle.userId, coins = Battle.coins, bet = Battle.bet }, true)
        elseif Battle.others ~= nil and Battle.others[seat] ~= nil then
            fill(panel, seat, Battle.others[seat], false)
        else
            panel.go:SetActive(false)
        end
    end
end

-- A prompt on the screen for some seconds (nil hides it).
function Hud.Prompt(text, seconds)
    Hud.promptToken = (Hud.promptToken or 0) + 1
    local token = Hud.promptToken
    if text ~= nil then print("Hud: " .. text) end
    if Hud.prompt == nil then return end
    Hud.prompt.go:SetActive(text ~= nil)
    if text == nil then return end
    Hud.prompt.text.text = text
    coroutine.start(function()
        coroutine.wait(seconds or 5)
        if Hud.promptToken == token and Hud.prompt ~= nil then Hud.prompt.go:SetActive(false) end
    end)
end

-- The scratch card's prize, written over the card once it is rubbed open, until the card closes.
function Hud.CardPrize(coins, seconds)
    Hud.cardToken = (Hud.cardToken or 0) + 1
    local token = Hud.cardToken
    if Hud.cardPrize == nil then return end
    Hud.cardPrize.text.text = "+" .. string.format("%d", coins) .. " coins"
    Hud.cardPrize.go:SetActive(true)
    coroutine.start(function()
        coroutine.wait(seconds)
        if Hud.cardToken == token and Hud.cardPrize ~= nil then Hud.cardPrize.go:SetActive(false) end
    end)
end

-- "+N" rises over a fish that pays, and fades.
function Hud.Pays(fishId, coins)
    local s = scene()
    if Hud.pops == nil or s == nil or coins <= 0 then return end
    local at = s:GetPlaneScreenPos(fishId)
    if at[0] == -1 and at[1] == -1 then return end
    local pop = Hud.pops[Hud.nextPop]
    Hud.nextPop = Hud.nextPop % #Hud.pops + 1
    pop.token = pop.token + 1
    local token = pop.token
    pop.go:SetActive(true)
    pop.text.text = "+" .. string.format("%d", coins)
    local x, y = at[0], at[1]
    coroutine.start(function()
        local t = 0
        while t < Hud.POP_SECONDS and pop.token == token and Hud.pops ~= nil do
            pop.rect.anchoredPosition = Vector2.New(x, y + Hud.POP_RISE * t / Hud.POP_SECONDS)
            pop.text.color = Color.New(1, 0.89, 0.43, 1 - (t / Hud.POP_SECONDS) ^ 2)
            coroutine.step(1)
            t = t + Time.deltaTime
        end
        if pop.token == token and Hud.pops ~= nil then pop.go:SetActive(false) end
    end)
end

return Hud
