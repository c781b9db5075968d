using Velmor.Engine.Scenes;

namespace Velmor.Engine.Hosting;

/// <summary>
/// The one live component of a kind on each host, behind a static <c>Instance</c> name: a component claims
/// the slot of its own host when it wakes and gives it back when destroyed.
/// </summary>
public sealed class InstanceSlot<T>
    where T : Component
{
    private readonly HostLocal<T> slot = new();

    /// <summary>The claimed component of the host running on this thread, or null.</summary>
    public T? Current => slot.Current;

    public void Claim(T owner) => slot.Set(owner.Host, owner);

    /// <summary>Empties the slot if <paramref name="owner"/> still holds it; a newer claimant keeps it.</summary>
    public void Release(T owner)
    {
        if (ReferenceEquals(slot.Get(owner.Host), owner))
        {
            slot.Set(owner.Host, null);
        }
    }
}
