using Velmor.Platform.Push;
using Velmor.Wire.Push;

namespace Velmor.Testing;

/// <summary>
/// A push service whose dependency check answers <see cref="Status"/> at once and whose tokens and messages
/// arrive when the test delivers them, on the phone's main thread (inside its <c>Do</c>).
/// </summary>
public sealed class ScriptedPushMessaging : IPushMessaging
{
    public event Action<string>? TokenReceived;

    public event Action<PushMessage>? MessageReceived;

    public PushDependencyStatus Status { get; set; } = PushDependencyStatus.Available;

    public bool TokenRegistrationOnInitEnabled { get; set; }

    public int Checks { get; private set; }

    /// <summary>Somebody listens to both notifications.</summary>
    public bool IsListened => TokenReceived is not null && MessageReceived is not null;

    public Task<PushDependencyStatus> CheckDependenciesAsync()
    {
        Checks++;
        return Task.FromResult(Status);
    }

    public void DeliverToken(string token) => TokenReceived?.Invoke(token);

    public void Deliver(PushMessage message) => MessageReceived?.Invoke(message);
}
