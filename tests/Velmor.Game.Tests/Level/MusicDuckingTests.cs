/*
 * Pins the music volume under other sounds: a stored 0.8 is halved to 0.4 by an effect and
 * quartered to 0.2 by a voice, which wins when both play.
 */
using Velmor.Game.Level;

namespace Velmor.Game.Tests.Level;

public sealed class MusicDuckingTests
{
    [Theory]
    [InlineData(0.8f, false, false, 0.8f)]
    [InlineData(0.8f, true, false, 0.4f)]
    [InlineData(0.8f, false, true, 0.2f)]
    [InlineData(0.8f, true, true, 0.2f)]
    public void Music_and_loops_are_lowered_most_under_a_team_mates_voice(float stored, bool effect, bool voice, float expected) =>
        Assert.Equal(expected, MusicDucking.Volume(stored, effect, voice), 3);
}
