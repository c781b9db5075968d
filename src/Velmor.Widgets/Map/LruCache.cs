/*
 * Pairs a dictionary for lookup with a linked list in order of use, newest first. Both hold the
 * same nodes, so each change must touch both. There is no lock here; MapImageFactory makes its
 * calls under its own.
 */
namespace Velmor.Widgets.Map;

/// <summary>A bounded map that forgets the least recently used entry first, telling <c>evicted</c> about it.</summary>
internal sealed class LruCache<TKey, TValue>(int capacity, Action<TValue>? evicted = null)
    where TKey : notnull
{
    private readonly Dictionary<TKey, LinkedListNode<(TKey Key, TValue Value)>> entries = [];
    private readonly LinkedList<(TKey Key, TValue Value)> order = new();

    public int Count => entries.Count;

    /// <summary>
    /// Leaves the order alone, unlike TryGet, so asking does not keep an entry alive.
    /// </summary>
    public bool Contains(TKey key) => entries.ContainsKey(key);

    public bool TryGet(TKey key, out TValue value)
    {
        if (entries.TryGetValue(key, out var node))
        {
            order.Remove(node);
            order.AddFirst(node);
            value = node.Value.Value;
            return true;
        }

        value = default!;
        return false;
    }

    public void Add(TKey key, TValue value)
    {
        if (entries.Remove(key, out var old))
        {
            order.Remove(old);
            evicted?.Invoke(old.Value.Value);
        }

        entries[key] = order.AddFirst((key, value));
        // With capacity 2, adding a third key drops the one unused for longest; with 0, the new
        // entry itself goes.
        while (entries.Count > capacity && order.Last is { } last)
        {
            order.RemoveLast();
            entries.Remove(last.Value.Key);
            evicted?.Invoke(last.Value.Value);
        }
    }

    public void Clear()
    {
        // The list is still being enumerated here, so the callback must not change this cache.
        foreach (var (_, value) in order)
        {
            evicted?.Invoke(value);
        }

        order.Clear();
        entries.Clear();
    }
}
