namespace Velmor.Game.Menus.Rankings;

/// <summary>A ranked team or player: its name and one entry per finished chapter in the three parallel lists.</summary>
public sealed class RankingItem
{
    public string name = string.Empty;
    public List<int> chapters = [];
    public List<float> play_time = [];
    public List<int> points = [];
}
