// The battle's and the cannons' types are reached from every subsystem (the managers, the panel manager's arena
// bounds, the fish), so their namespaces are open across the client.
global using Shoal.Client.Battle;
global using Shoal.Client.Player;
