namespace Shoal.Client.Enemies;

/// <summary>The model component of a boss template: a fish model whose parts the boss registry can name.</summary>
public class A_Boss : A_Fish
{
}
