namespace Velmor.Wire.Push;

/// <summary>What the push hub sends a registered device.</summary>
public interface IPushClient
{
    Task MessageReceived(PushMessage message);
}
