-- View tables named like their scene objects.
TestPanel = {}

for _, name in ipairs({ "Awake", "OnMobile", "Start", "OnEnable", "OnClick", "OnDestroy" }) do
    TestPanel[name] = function(...) record(name, ...) end
end

BadPanel = {}
function BadPanel.OnDestroy() error("closing went wrong") end

function clicked(go) record("clicked", go) end
function clickedAgain(go) record("again", go) end
