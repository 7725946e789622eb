using Engine.Networking;

namespace Utilities;

/// <summary>Takes an item's changed value since it last sent it, recording it as sent; false when nothing changed.</summary>
public delegate bool TakeChange<in T, TValue>(T item, out TValue value);

/// <summary>
/// The shape the changed-state syncs share: one reliable bulk block holding an entry for every item whose state
/// changed since it was last sent, opened at the first such item and left out when there is none.
/// </summary>
public static class ChangedEntries
{
    private const int Reliable = 1;

    public static void Write<T, TValue>(Functions.BulkMessageManager bulk, ushort tag, IEnumerable<T> items,
        TakeChange<T, TValue> take, Action<MessageWriter, T, TValue> writeEntry)
    {
        ArgumentNullException.ThrowIfNull(bulk);
        ArgumentNullException.ThrowIfNull(items);
        MessageWriter? writer = null;
        foreach (var item in items)
        {
            if (!take(item, out var value))
                continue;
            writer ??= bulk.GetWriter(Reliable, tag);
            writeEntry(writer, item, value);
        }
        if (writer is not null)
            bulk.Close(Reliable);
    }
}
