using Engine.UI;

namespace MatchFlow;

// The match's event log: who joined, came back, watches or left, and what became of the objectives. The lines wait
// here for the HUD to show them.
public partial class GameManager
{
    /// <summary>The most lines the log keeps; older ones drop off, since nobody reads back further in a match.</summary>
    public const int EventLogCapacity = 50;

    /// <summary>The lines of the log, newest last.</summary>
    public List<(string Text, Color Colour)> EventLog { get; } = [];

    /// <summary>Adds a line to the match's event log for everyone on this device to see.</summary>
    public void LogAll(string text, Color colour) => LogWeaponPickUp(text, colour);

    /// <summary>One coloured line of the match's event log.</summary>
    public void LogWeaponPickUp(string text, Color colour)
    {
        EventLog.Add((text, colour));
        if (EventLog.Count > EventLogCapacity)
            EventLog.RemoveRange(0, EventLog.Count - EventLogCapacity);
    }
}
