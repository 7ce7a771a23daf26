-- Loads, but defines no Main.
Loaded = true
