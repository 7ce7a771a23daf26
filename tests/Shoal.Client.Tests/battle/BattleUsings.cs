// The battle's and the cannons' namespaces, open in every test as they are in the client.
global using Shoal.Client.Battle;
global using Shoal.Client.Player;
