-- A script set that tries to take the installation over through the boot view.
function Main()
    print("takeover: main")
end
