namespace Velmor.Game.Menus.Rankings;

/// <summary>A team or player under a filter: how many of its records pass, and the sum of their scores.</summary>
public sealed class Point
{
    public int id;
    public int count;
    public int point;
}
