using Velmor.Platform.Rooms;
using Velmor.Wire.Rooms;

namespace Velmor.Game.Menus;

/// <summary>
/// Tells the team's phones waiting in its room that the captain has started, as soon as the captain's phone
/// sits in that room: a captain whose phone restarted since the invitation joins the room only now.
/// </summary>
internal static class GameStartAnnouncement
{
    public static void Send(IRoomsClient rooms, string roomName, string captainName)
    {
        if (rooms.InRoom && rooms.Room?.RoomName == roomName)
        {
            Call(rooms, captainName);
            return;
        }

        void Joined(RoomState room)
        {
            Unsubscribe();
            if (room.RoomName == roomName)
            {
                Call(rooms, captainName);
            }
        }

        void Failed(string reason) => Unsubscribe();

        void Unsubscribe()
        {
            rooms.JoinedRoom -= Joined;
            rooms.JoinFailed -= Failed;
        }

        rooms.JoinedRoom += Joined;
        rooms.JoinFailed += Failed;
    }

    private static void Call(IRoomsClient rooms, string captainName) =>
        rooms.Call(MenuRoomCalls.ViewId, MenuRoomCalls.GameStarted, RpcTarget.Others, false, captainName);
}
