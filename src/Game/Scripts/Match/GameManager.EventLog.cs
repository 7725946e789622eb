using Engine.Scenes;
using Engine.UI;

namespace MatchFlow;

// The match's event log: who joined, came back, watches or left, and what became of the objectives. Each line shows
// for a while on the HUD, the newest on top, and stays in the log's list.
public partial class GameManager
{
    /// <summary>The most lines the log keeps; older ones drop off, since nobody reads back further in a match.</summary>
    public const int EventLogCapacity = 50;

    /// <summary>Seconds a log line stays on the HUD.</summary>
    public const float EventLogSeconds = 6;

    /// <summary>The most log lines the HUD shows at once; a newer one takes the oldest shown's place.</summary>
    public const int EventLogShown = 5;

    /// <summary>The lines of the log, newest last.</summary>
    public List<(string Text, Color Colour)> EventLog { get; } = [];

    /// <summary>The sleeping line of the HUD's log: its first child is the text.</summary>
    public SceneObject? WeaponCollectInfoPrefab;

    /// <summary>The HUD's log; its first child is the newest line.</summary>
    public Transform? WeaponCollectInfoParent;

    /// <summary>The HUD's lines ever made, with the game time at which each hides again.</summary>
    private readonly List<(SceneObject Line, float HideAt)> _logLines = [];

    /// <summary>Adds a line to the match's event log for everyone on this device to see.</summary>
    public void LogAll(string text, Color colour) => LogWeaponPickUp(text, colour);

    /// <summary>One coloured line of the match's event log.</summary>
    public void LogWeaponPickUp(string text, Color colour)
    {
        EventLog.Add((text, colour));
        if (EventLog.Count > EventLogCapacity)
            EventLog.RemoveRange(0, EventLog.Count - EventLogCapacity);
        ShowLogLine(text, colour);
    }

    /// <summary>The line on the HUD: a hidden one is used again, or the oldest shown once the log is full.</summary>
    private void ShowLogLine(string text, Color colour)
    {
        if (WeaponCollectInfoPrefab is null || WeaponCollectInfoParent is null)
            return;
        _logLines.RemoveAll(entry => !Exists(entry.Line));
        int index = _logLines.FindIndex(entry => !entry.Line.ActiveSelf);
        if (index < 0 && _logLines.Count >= EventLogShown)
            index = _logLines.IndexOf(_logLines.MinBy(entry => entry.HideAt));
        if (index < 0)
        {
            _logLines.Add((Instantiate(WeaponCollectInfoPrefab, WeaponCollectInfoParent), 0));
            index = _logLines.Count - 1;
        }
        var line = _logLines[index].Line;
        _logLines[index] = (line, Time.ElapsedTime + EventLogSeconds);
        line.SetActive(true);
        line.Transform.SetAsFirstSibling();
        if (line.Transform.GetChild(0).SceneObject.GetComponent<Text>() is { } words)
        {
            words.Content = text;
            words.Color = colour;
        }
    }

    /// <summary>Lines whose time is up hide, to be used again.</summary>
    private void HideOldLogLines()
    {
        float now = Time.ElapsedTime;
        foreach (var (line, hideAt) in _logLines)
        {
            if (Exists(line) && line.ActiveSelf && now >= hideAt)
                line.SetActive(false);
        }
    }
}
