/*
 * Decides how RankingFilter.Passes reads its filter id; Global ignores the id.
 */
namespace Velmor.Game.Menus.Rankings;

/// <summary>The rankings filter.</summary>
public enum Ranking_Type
{
    Global = 0,
    City = 1,
    Story = 2,
    Chapter = 3,
}
