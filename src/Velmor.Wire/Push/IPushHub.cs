namespace Velmor.Wire.Push;

/// <summary>
/// The push hub's methods, invoked by these names. A device connects to <see cref="WirePaths.Push"/>, registers,
/// and from then on receives through <see cref="IPushClient"/> every message sent to its token while connected.
/// </summary>
public interface IPushHub
{
    /// <summary>
    /// Answers the connection's registration token: <paramref name="token"/> when it is one the hub could
    /// have handed out (a device keeps its token across connections), else a new one. Once per connection.
    /// </summary>
    Task<string> Register(string? token);
}
