/*
 * Applies one change to a fixed room of two through RoomPlayers, then checks the names listed and
 * that the rest of the room state is untouched. Each case is a word and a seat number, split to
 * pick the call.
 */
using Velmor.Platform.Rooms;
using Velmor.Wire.Rooms;

namespace Velmor.Game.Tests.Session;

/// <summary>A joined room's list of players, kept current by those who enter and leave.</summary>
public sealed class RoomPlayersTests
{
    private static readonly RoomState Joined = new("1ROOM1", 1, "token", true, 6, 20000, [new RoomPlayer(1, "Ana", true), new RoomPlayer(2, "Bo", true)], 0);

    /// <summary>
    /// Entering seat 2 puts Cy in Bo's place, while an inactive leave keeps Bo listed.
    /// </summary>
    [Theory]
    [InlineData("enter 3", "Ana Bo Cy")]
    [InlineData("enter 2", "Ana Cy")]
    [InlineData("drop 2", "Ana Bo")]
    [InlineData("leave 2", "Ana")]
    [InlineData("leave 9", "Ana Bo")]
    public void Entering_takes_a_seat_or_retakes_it_and_only_leaving_for_good_frees_it(string change, string listed)
    {
        var seat = int.Parse(change.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture);
        var room = change.Split(' ')[0] switch
        {
            "enter" => RoomPlayers.Entered(Joined, new RoomPlayer(seat, "Cy", true)),
            "drop" => RoomPlayers.Left(Joined, new RoomPlayerLeft(seat, Inactive: true)),
            _ => RoomPlayers.Left(Joined, new RoomPlayerLeft(seat, Inactive: false)),
        };

        Assert.Equal(listed, string.Join(' ', room.Players.Select(p => p.Name)));
        // Borrowing the result's own Players leaves just the other fields to compare.
        Assert.Equal(Joined with { Players = room.Players }, room);
    }
}
