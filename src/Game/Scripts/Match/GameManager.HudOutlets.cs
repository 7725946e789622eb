using Engine.Diagnostics;
using Engine.UI;

namespace MatchFlow;

// What the match's messages hand to the HUD: kills, chat lines, the commander's words, comments and the event log.
// The HUD draws them; until it does, each keeps its latest entry.
public partial class GameManager
{
    /// <summary>Comment lines waiting to be shown one after another.</summary>
    public readonly List<string> Comments = [];

    /// <summary>The commander line said last.</summary>
    public int LastCommanderLine = -1;

    /// <summary>One kill for the feed; a report naming a soldier who is not on stage changes nothing.</summary>
    public void RpcShowKill(byte KillerRID, byte VictimRID, byte Index, byte HitType, ushort HitTypeID)
    {
        if (FindPlayerWithRUID(KillerRID) is not { } killer || FindPlayerWithRUID(VictimRID) is not { } victim)
            return;
        Log.Info(killer.Name + " killed " + victim.Name);
    }

    /// <summary>One line of the match's chat.</summary>
    public void AddChat(uint senderUID, string text) =>
        Log.Info((FindPlayerWithUint(senderUID, true)?.Name ?? "?") + ": " + text);

    /// <summary>The commander says a line when a draw below <paramref name="chance"/> gives 0; chance 0 always says it.</summary>
    public void SaySomethingCommander(int line, int chance)
    {
        if (chance <= 0 || Random.Shared.Next(chance) == 0)
            LastCommanderLine = line;
    }

    /// <summary>One coloured line of the match's event log.</summary>
    public void LogWeaponPickUp(string text, Color colour) => Log.Info(text);
}
