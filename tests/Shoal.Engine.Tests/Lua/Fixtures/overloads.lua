-- Calls of registered native members, one case per function.
Cases = {}
function Cases.kindByType() return Calc.Kind(1) .. "," .. Calc.Kind("a") .. "," .. Calc.Kind(Counter.New()) end
function Cases.kindByCount() return Calc.Kind(1, 2) end
function Cases.outResult() local even, half = Calc.TryHalf(7) return tostring(even) .. "," .. half end
function Cases.refResults() local a, b = Calc.Swap(1, 2) return a * 10 + b end
function Cases.defaults() return Calc.Greet("ann") .. "|" .. Calc.Greet("bo", "hi") .. "|" .. Calc.Greet("cy", "yo", 2) end
function Cases.nilTakesDefault() return Calc.Greet("di", nil, 2) end
function Cases.params() return Calc.Sum() + Calc.Sum(1) + Calc.Sum(1, 2, 3) end
function Cases.ctorByType() return Counter.New("x").Id .. "," .. Counter.New(5).Value .. "," .. Counter.New().Id end
function Cases.callClass() return Circle(2).Radius end
function Cases.instanceOverloads() local c = Counter.New() c:Bump() return c:Bump(3) end
function Cases.inherited() local c = Circle.New(1) return c.name .. ":" .. c:Describe() end
function Cases.fieldWrite() local c = Counter.New() c.Value = 9 c.Step = 2 return c:Bump() end
function Cases.staticProperty() local before = Calc.Label Calc.Label = "new" return before .. ">" .. Calc.Label end
function Cases.constant() return Calc.Answer end
function Cases.enumRoundTrip() return Calc.Flip(Mood.Calm) == Mood.Angry end
function Cases.identity() local c = Counter.New() return rawequal(c, c:Self()) end
function Cases.tableKey() local c = Counter.New() local t = { [c] = "yes" } return t[c:Self()] end
function Cases.arrayIndex() local a = Calc.Numbers() return a[0] + a[2] + a.Length + #a end
function Cases.listOps() local l = Calc.Names() l:Add("c") l[0] = "z" return l[0] .. l[1] .. l[2] .. l.Count end
function Cases.arrayPairs() local sum = 0 for i, v in pairs(Calc.Numbers()) do sum = sum + i * v end return sum end
function Cases.arrayFromTable() return Calc.Total({ 1, 2, 3, 4 }) end
function Cases.toTable() local t = Calc.Numbers():ToTable() return #t .. ":" .. t[1] end
function Cases.valueTable() local p = Pair.New(3, 4) return p.x + p.y + p.Length end
function Cases.valueOperators() local p = -(Pair.New(1, 2) + 2 * Pair.New(1, 1)) * 2 return p.x .. "," .. p.y end
function Cases.valueEquality() return Pair.New(1, 2) == Pair.New(1, 2) and Pair.New(1, 2) ~= Pair.New(2, 1) end
function Cases.valueMutation() local p = Pair.New(1, 2) p:Scale(3) return p.x + p.y end
function Cases.valueFromPlainTable() return Calc.Mid({ x = 2, y = 4 }, Pair.zero).y end
function Cases.valueToString() return tostring(Pair.New(1, 2)) end
function Cases.typeofClass() return Calc.TypeName(typeof(Circle)) .. "," .. Calc.TypeName(typeof("Counter")) end
function Cases.opaque() local s = Calc.MakeSecret() return tostring(s) .. "," .. tostring(Calc.IsSecret(s)) end
