using Engine.Diagnostics;
using Engine.UI;

namespace MatchFlow;

// What the match's messages hand to the HUD that it does not draw yet: the event log's coloured lines.
public partial class GameManager
{
    /// <summary>One coloured line of the match's event log.</summary>
    public void LogWeaponPickUp(string text, Color colour) => Log.Info(text);
}
