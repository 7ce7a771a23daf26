-- Native loops and allocations by a count the script gives.
local made = pcall(CollectionHelper.NewArrayInt, 2147483647)
if made then return "ESCAPED" end
UIHelper.CreateLocalChildren(nil, "ui.items.assetbundle", "Item", 2147483647)
return "ESCAPED"
