using Engine.Networking;

namespace Connection;

// The match history: which matches a player took part in, and their results, kept in the device's global data.
public sealed partial class DR_NetworkManager
{
    /// <summary>The history ids of each player asked about, the last one received last.</summary>
    public Dictionary<uint, long[]> HistoryIDs { get; } = [];

    public void RequestHistoryIDs(uint playerID) => Send(Tags.RequestHistoryIDs, w => w.Write(playerID));

    public void RequestHistory(long[] ids) => Send(Tags.RequestHistory, w => w.Write(ids));

    /// <summary>A player's history ids: the results not cached yet are asked for, else the history shows at once.</summary>
    private void HistoryIDsReceived(MessageReader reader)
    {
        uint player = reader.ReadUInt32();
        long[] ids = reader.ReadInt64s();
        HistoryIDs[player] = ids;
        if (PublicCaches.TryGetValue(player, out var profile))
            profile.HistoryIDs = [.. ids];
        long[] missing = [.. ids.Where(id => !GData.ResultCaches.ContainsKey(id))];
        if (missing.Length > 0)
            RequestHistory(missing);
        else
            ShowHistoryPanel();
    }

    /// <summary>Results arrived: they are cached under their date, kept in the global data file, and the history shows.</summary>
    private void HistoryReceived(MessageReader reader)
    {
        foreach (var result in reader.ReadSerializables<MatchResult>())
            GData.ResultCaches[result.Date] = result;
        GData.save(GlobalDataPath);
        ShowHistoryPanel();
    }

    private void ShowHistoryPanel() => Scenes.FindObjectOfType<Menus.MatchHistoryPanel>()?.ShowHistory();
}
