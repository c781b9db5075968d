/*
 * Opens the team view from the top bar of a running level, checks its contents and closes it
 * again. The game id and the player's name are compared with the game's own data.
 */
using Velmor.Game.Level;
using Velmor.Testing;

namespace Velmor.Game.Tests.Level;

public sealed class TeamViewInGameTests
{
    [Fact]
    public async Task The_team_control_of_the_top_bar_opens_the_team_view_over_the_level_with_the_games_id()
    {
        using var world = new LevelWorld();
        world.AddLevel();
        using var game = await LevelGames.EnterAsync(world, teamLevel: 0);
        Assert.False(game.IsShown("TeamViewer"));

        game.Press("TeamButton");

        Assert.True(game.IsShown("TeamViewer"));
        var canvas = game.Find("Canvas").Transform;
        // Being the canvas's last child is what puts the view on top of the level's other
        // elements.
        Assert.Equal(canvas.Children.Count - 1, game.Find("TeamViewer").Transform.SiblingIndex);
        Assert.Equal(LevelGames.GameId.ToString(System.Globalization.CultureInfo.InvariantCulture), game.TextOf("TeamViewer/Card/GameId"));
        Assert.Equal(game.Read(() => Velmor.Game.Data.GlobalInfo.myProfile.user_name), game.TextOf("TeamViewer/Card/Player0/Name"));
        Assert.NotNull(game.Find("TeamViewer/Card").GetComponent<TeamViewer>());

        // Pressing the view itself, not the button, closes it.
        game.Press("TeamViewer");
        Assert.False(game.IsShown("TeamViewer"));
    }
}
