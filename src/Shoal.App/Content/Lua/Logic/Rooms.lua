-- The sample lobby on the main road: a carousel of rooms (dragged or stepped), the balance on digit reels that
-- roll to each new value, a GIF banner from the built-in content, a click punch on every button, full rooms in
-- grey, and the way into the shop.

Rooms = Rooms or {}
RoomsView = RoomsView or {}

Rooms.NAMES = { "Coral Reef", "Deep Trench", "Pirate Cove", "Golden Lagoon", "Kraken's Lair" }
Rooms.BANNER = "Textures/Ui/banner"
Rooms.REELS = 7
Rooms.balance = Rooms.balance or 1234560

function Rooms.Open() Game.OpenWindow("Rooms", false, "Rooms") end

-- Puts a click punch on every button under an object.
function Rooms.PunchButtons(root)
    local function walk(t)
        local go = t.gameObject
        if go:GetComponent(typeof(Button)) ~= nil and go:GetComponent(typeof(ButtonScale)) == nil then
            go:AddComponent(typeof(ButtonScale))
        end
        for i = 0, t.childCount - 1 do walk(t:GetChild(i)) end
    end
    walk(root.transform)
end

-- The digits of the balance, most significant first, as many as there are reels.
local function digits(n)
    local s = string.format("%0" .. Rooms.REELS .. "d", math.floor(n) % math.floor(10 ^ Rooms.REELS))
    local out = {}
    for i = 1, #s do out[i] = tonumber(s:sub(i, i)) end
    return out
end

-- Sets each reel's labels so its centre shows its digit at once (before the reels first roll).
local function showBalance(reelsRoot, n)
    local d = digits(n)
    for i = 1, Rooms.REELS do
        local reel = reelsRoot:Find("Reel" .. (i - 1))
        for j = 0, 4 do
            local label = reel:Find("n" .. j).gameObject:GetComponent(typeof(Text))
            label.text = tostring((d[i] - 2 + j + 10) % 10)
        end
    end
end

function RoomsView.OnSpin()
    Rooms.balance = Rooms.balance + math.random(1000, 99999)
    local d = digits(Rooms.balance)
    for i, reel in ipairs(RoomsView.reels) do reel:StartRoll(d[i]) end
    print("Rooms: balance " .. Rooms.balance)
end

function RoomsView.OnNotice(index)
    if RoomsView.roomName == nil then return end
    if index < 0 then RoomsView.roomName.text = "..." else RoomsView.roomName.text = Rooms.NAMES[index + 1] end
end

function RoomsView.OnLeft() RoomsView.ring:OnSwitchRightOne() end
function RoomsView.OnRight() RoomsView.ring:OnSwitchLeftOne() end
function RoomsView.OnShop() if Shop ~= nil then Shop.Open() end end

function RoomsView.Awake(go)
    local t = go.transform
    RoomsView.gameObject = go
    RoomsView.roomName = t:Find("RoomName").gameObject:GetComponent(typeof(Text))

    local reelsRoot = t:Find("Balance")
    showBalance(reelsRoot, Rooms.balance)
    RoomsView.reels = {}
    for i = 1, Rooms.REELS do
        RoomsView.reels[i] = reelsRoot:Find("Reel" .. (i - 1)).gameObject:AddComponent(typeof(NumberScroll))
    end

    local ringGo = t:Find("Ring").gameObject
    local items = {}
    for i = 1, #Rooms.NAMES do items[i] = ringGo.transform:Find("Room" .. (i - 1)) end
    -- A full room (four of four seats) is shown in grey.
    for i = 1, #Rooms.NAMES do
        if (i - 1) % 4 == 3 then
            UIHelper.SetImageGray(items[i]:Find("EmptyObj/img_React").gameObject:GetComponent(typeof(Image)), true)
        end
    end
    RoomsView.ring = ringGo:AddComponent(typeof(UIOnCenter))
    RoomsView.ring:OnInitUIOnCenter(items, 0, RoomsView.OnNotice)

    UIHelper.SetRawImageGif(t:Find("Banner").gameObject, Rooms.BANNER, 10)

    UIHelper.AddButtonClickListener(t:Find("BtnLeft").gameObject, RoomsView.OnLeft)
    UIHelper.AddButtonClickListener(t:Find("BtnRight").gameObject, RoomsView.OnRight)
    UIHelper.AddButtonClickListener(t:Find("BtnSpin").gameObject, RoomsView.OnSpin)
    UIHelper.AddButtonClickListener(t:Find("BtnShop").gameObject, RoomsView.OnShop)
    Rooms.PunchButtons(go)
    print("RoomsView.Awake: " .. #items .. " rooms, " .. Rooms.REELS .. " reels")
end

function RoomsView.OnDestroy()
    RoomsView.gameObject, RoomsView.ring, RoomsView.reels, RoomsView.roomName = nil, nil, nil, nil
end

return Rooms
