function Main()
    error("the start went wrong")
end
