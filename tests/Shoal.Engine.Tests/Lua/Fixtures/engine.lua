-- Engine types as scripts use them.
Engine = {}
function Engine.vectors()
    local v = Vector3.New(3, 0, 4)
    local n = Vector3.Normalize(v)
    v:Normalize()
    return v.x .. "," .. n.z .. "," .. Vector3.Distance(Vector3.zero, Vector3.New(0, 3, 4)) .. "," .. tostring(Vector3.one == Vector3.New(1, 1, 1))
end
function Engine.planes()
    local p = Plane.New(Vector3.New(0, 2, 0), Vector3.New(0, 5, 0))
    local at = Vector3.New(1, 7, 1)
    return p.normal.y .. "," .. p.distance .. "," .. p:GetDistanceToPoint(at) .. "," .. p:ClosestPointOnPlane(at).y .. ","
        .. Plane.New(Vector3.up, 3).distance .. "," .. tostring(p.normal == Vector3.up)
end
function Engine.rotation()
    local f = Quaternion.Euler(0, 90, 0) * Vector3.forward
    return string.format("%.3f,%.3f", f.x, f.z)
end
function Engine.objects()
    local go = GameObject.New("ship")
    go.transform.position = Vector3.New(1, 2, 3)
    go.transform.localScale = Vector3.one * 2
    local child = GameObject.New("gun")
    child.transform:SetParent(go.transform, false)
    return go.transform.position.y .. "," .. child.transform.position.x .. "," .. go.transform.childCount .. "," .. child.transform.parent.gameObject.name
end
function Engine.components()
    local go = GameObject.New("probe")
    local t = go:GetComponent(typeof(Transform))
    return tostring(t == go.transform) .. "," .. t.gameObject.name .. "," .. go:GetInstanceID() % 1 .. "," .. tostring(go.activeSelf)
end
function Engine.destroy()
    Held = GameObject.New("doomed")
    Object.Destroy(Held)
end
function Engine.time() return Time.frameCount .. "," .. string.format("%.2f", Time.deltaTime) end
function Engine.math() return Mathf.Clamp(5, 0, 3) .. "," .. Mathf.Clamp(0.5, 0, 1) .. "," .. math.type(Mathf.Clamp(5, 0, 3)) end
function Engine.colors() local c = Color.red return c.r .. "," .. c.a .. "," .. Color32.New(1, 2, 3, 4).b end
function Engine.ui()
    local go = GameObject.New("ui", typeof(RectTransform))
    local toggle = go:AddComponent(typeof(Toggle))
    local seen = {}
    toggle.onValueChanged:AddListener(function(on) seen[#seen + 1] = tostring(on) end)
    toggle.isOn = false
    toggle.isOn = true
    local label = go:AddComponent(typeof(Text))
    label.text = "score " .. 12
    return table.concat(seen, ",") .. "|" .. label.text .. "|" .. go.transform.gameObject.name
end
function Engine.tween()
    Mover = GameObject.New("mover")
    Mover.transform:MoveTo(Vector3.New(10, 0, 0), 1):WithEase(Ease.Linear):WhenDone(function() TweenDone = true end)
end
