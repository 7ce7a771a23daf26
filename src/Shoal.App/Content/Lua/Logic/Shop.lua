-- The sample shop window: a recycled two-column list of 500 items on 16 item objects (the scroll view manager
-- asks for the missing ones and rebinds them as the list scrolls), a strip of category pages paged by two
-- buttons, and a guide mask whose hole lets only the close button through.

Shop = Shop or {}
ShopView = ShopView or {}

Shop.COUNT = 500
Shop.ITEMS = 16
Shop.PAGES = 4
Shop.WHEEL = 40

-- Opens the shop on the "Win" layer over whatever is open there (the lobby's "Shop" button).
function Shop.Open() Game.OpenWindow("Shop", false, "Shop") end

local function setStatus(text)
    if ShopView.status ~= nil then ShopView.status.text = text end
end

local function textOf(item, name)
    local t = item:Find(name)
    return t ~= nil and t.gameObject:GetComponent(typeof(Text)) or nil
end

-- Shows data item `index` (from 0) in an item object.
function ShopView.OnScroll(index, item)
    local name, price = textOf(item, "Name"), textOf(item, "Price")
    if name ~= nil then name.text = "Pearl No. " .. (index + 1) end
    if price ~= nil then price.text = (100 + (index * 37) % 900) .. " coins" end
end

-- The manager asks for `count` more item objects: copies of the hidden template under the list's content.
function ShopView.OnCreate(count)
    local parent = ShopView.content.transform
    for _ = 1, count do
        local item = Object.Instantiate(ShopView.template, parent)
        item:SetActive(true)
    end
    print("Shop: made " .. count .. " item objects")
    ShopView.InitList()
end

function ShopView.OnDeleteChild(id)
    print("Shop: item object " .. id .. " removed")
end

function ShopView.InitList()
    local svm = LuaHelper.GetScrollViewManager()
    if svm == nil then return end
    svm:InitScrollView(ShopView.content, ShopView.OnCreate, ShopView.OnScroll, ShopView.OnDeleteChild,
        Shop.COUNT, Shop.ITEMS, 50, "", "", Shop.WHEEL, 1)
end

local function page(delta)
    local svm = LuaHelper.GetScrollViewManager()
    if svm == nil then return end
    svm:ScrollAddHoezontialPosition(ShopView.tabs, Shop.PAGES, delta)
end

function ShopView.OnPrev() page(-1 / (Shop.PAGES - 1)) end
function ShopView.OnNext() page(1 / (Shop.PAGES - 1)) end

-- The guide: the overlay darkens the window and only the close button can be pressed through its hole.
function ShopView.OnGuideClick()
    local guide = ShopView.guide
    guide:SetActive(true)
    local mask = guide:GetComponent(typeof(GuideMask))
    if mask == nil then mask = guide:AddComponent(typeof(GuideMask)) end
    mask.color = Color.New(0, 0, 0, 1)
    mask:CreateCircleMask(ShopView.close, 16, true, guide.transform:Find("Finger").gameObject)
    setStatus("Follow the guide")
end

function ShopView.OnCloseClick()
    if ShopView.guide ~= nil and ShopView.guide.activeSelf then
        ShopView.guide:SetActive(false)
        setStatus("Guide done")
        return
    end
    local panel = LuaHelper.GetPanelManager()
    if panel ~= nil then panel:CloseWindow("Shop") end
end

function ShopView.Awake(go)
    local view = go:GetComponent(typeof(LuaBehaviour))
    local box = go.transform:Find("Box")
    ShopView.gameObject = go
    ShopView.content = box:Find("List/Content").gameObject
    ShopView.template = box:Find("ItemTemplate").gameObject
    ShopView.tabs = box:Find("Tabs").gameObject
    ShopView.guide = go.transform:Find("Guide").gameObject
    ShopView.close = box:Find("BtnClose").gameObject
    ShopView.status = textOf(box, "Status")
    view:AddClick(box:Find("BtnPrev").gameObject, ShopView.OnPrev)
    view:AddClick(box:Find("BtnNext").gameObject, ShopView.OnNext)
    view:AddClick(box:Find("BtnGuide").gameObject, ShopView.OnGuideClick)
    view:AddClick(ShopView.close, ShopView.OnCloseClick)
    ShopView.InitList()
    setStatus(Shop.COUNT .. " items")
    if Rooms ~= nil then Rooms.PunchButtons(go) end
end

function ShopView.OnDestroy()
    local svm = LuaHelper.GetScrollViewManager()
    if svm ~= nil then svm:OnViewChange() end
    ShopView.gameObject, ShopView.content, ShopView.template, ShopView.status = nil, nil, nil, nil
end

return Shop
