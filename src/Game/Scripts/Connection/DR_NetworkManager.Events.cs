using Engine.Diagnostics;

namespace Connection;

// The per-tag reply events that menu screens wait on: a screen adds a listener, sends its request, and the
// reply's branch fires the event when the reply has been applied.
public sealed partial class DR_NetworkManager
{
    /// <summary>Reply events by tag; an entry is made the first time a tag is named and lives for the whole run.</summary>
    public static readonly Dictionary<ushort, ReplyEvent> MessageRecievedEvents = [];

    public static ReplyEvent GetMessageEvent(ushort Tag)
    {
        Utilities.Funcs.Log("Event With Tag : " + Tag + " Has Been Requested");
        return EventOf(Tag);
    }

    /// <summary>
    /// Fires the tag's event. A listener that throws is logged and costs the event the listeners of this firing;
    /// <paramref name="clear"/> drops them after a normal firing, so that each listener hears exactly one reply.
    /// </summary>
    public static void InvokeMessageEvent(ushort Tag, bool clear)
    {
        Exception? failure = EventOf(Tag).Invoke(clear);
        if (failure is null)
            return;
        Log.Warning("Event With Tag : " + Tag + " Failed To Invoke");
        Log.Exception(failure, "Reply listener failed");
    }

    private static ReplyEvent EventOf(ushort tag)
    {
        lock (MessageRecievedEvents)
        {
            if (!MessageRecievedEvents.TryGetValue(tag, out ReplyEvent? replyEvent))
                MessageRecievedEvents[tag] = replyEvent = new ReplyEvent();
            return replyEvent;
        }
    }
}
