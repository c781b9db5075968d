using Velmor.Engine.Scenes;
using Velmor.Platform.Rooms;
using Velmor.Wire.Rooms;

namespace Velmor.Game.Session;

/// <summary>Receives the room's calls addressed to one network view.</summary>
public interface INetworkCallHandler
{
    void OnNetworkCall(RoomCall call);
}

/// <summary>
/// A scene object the team's phones share by its id: the same scene gives it the same id on every phone,
/// so a call sent on it reaches its twin on the others.
/// </summary>
public sealed class NetworkView : Component
{
    public int ViewId { get; set; } = 1;

    public void Call(string method, RpcTarget target, bool buffered, params object[] args) =>
        Host.Services.Get<IRoomsClient>().Call(ViewId, method, target, buffered, args);

    /// <summary>Hands a call to every handler on this view's object.</summary>
    internal void Deliver(RoomCall call)
    {
        foreach (var handler in Object.GetComponents<INetworkCallHandler>())
        {
            handler.OnNetworkCall(call);
        }
    }
}

/// <summary>Routes the room's calls to the network views of the current scene with the call's view id.</summary>
public sealed class NetworkCallRouter : Component
{
    protected override void OnEnable() => Host.Services.Get<IRoomsClient>().CallReceived += Route;

    protected override void OnDisable() => Host.Services.Get<IRoomsClient>().CallReceived -= Route;

    private void Route(RoomCall call)
    {
        var views = Host.Scenes.Active.FindComponents<NetworkView>().Where(v => v.ViewId == call.ViewId).ToList();
        if (views.Count == 0)
        {
            Log.Warning($"<color=yellow>{call.Method} arrived for view {call.ViewId}, which this scene does not have</color>");
        }

        foreach (var view in views)
        {
            view.Deliver(call);
        }
    }
}
