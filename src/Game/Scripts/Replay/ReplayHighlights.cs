using Engine.Networking;
using Functions;
using MatchFlow;
using SharedClasses;
using Utilities;

namespace Replay;

/// <summary>A stretch of a replay worth watching, and the soldier (by room slot) the camera follows in it; slot 0 follows no one.</summary>
public sealed record Highlight(int StartFrame, int EndFrame, byte SpotilightPlayerRUID)
{
    public int Duration => EndFrame - StartFrame;
}

/// <summary>
/// The moments of a recording that concern one player, found in its recorded hits: kill-cams (every death of the
/// player, from the first hit of the fight that led to it, following the killer) or highlights (every run of kills
/// the player made, following the player).
/// </summary>
public static class ReplayHighlights
{
    /// <summary>The slot of a user who holds none at a frame.</summary>
    public const byte NoSlot = 255;

    // Window lengths in seconds, turned into frames at the recording's rate: how far back a fight is looked for, the
    // longest pause inside one, the lead-in and lead-out of a window, the longest pause between the kills of a run.
    private const int LookBackSeconds = 10;
    private const int FightGapSeconds = 7;
    private const int PreRollSeconds = 3;
    private const int PostRollSeconds = 2;
    private const int KillRunGapSeconds = 10;

    /// <summary>The windows of <paramref name="mode"/> for the user <paramref name="uid"/>, in the order of their kills.</summary>
    public static List<Highlight> ExtractReplayHighlights(MatchReplayData replay, uint uid, int mode, IReadOnlyDictionary<uint, List<(int Frame, byte Slot)>> timeLine)
    {
        ArgumentNullException.ThrowIfNull(replay);
        ArgumentNullException.ThrowIfNull(timeLine);
        int fps = replay.FPS;
        var highlights = new List<Highlight>();
        var used = new HashSet<int>();
        var frames = replay.Frames.Values.OrderBy(f => f.Frame).ToList();
        for (int index = 0; index < frames.Count; index++)
        {
            int frame = frames[index].Frame;
            foreach (var hit in Hits(frames[index]))
            {
                if (used.Contains(frame))
                    break;
                byte target = GetRUIDForUIDAtFrame(timeLine, uid, frame);
                if (mode == (int)ReplayManager.ReplayMode.Killcams && hit.VictimRUID == target && hit.Health <= 0)
                {
                    int start = BacktraceHits(replay, target, frame, fps, forHighlight: false);
                    highlights.Add(new Highlight(start - PreRollSeconds * fps, frame + PostRollSeconds * fps, hit.AttackerRUID));
                    used.Add(frame);
                }
                else if (mode == (int)ReplayManager.ReplayMode.Highlights && hit.AttackerRUID == target && hit.Health <= 0)
                {
                    int start = Math.Max(0, BacktraceHits(replay, hit.VictimRUID, frame, fps, forHighlight: true) - PreRollSeconds * fps);
                    int end = LastKillOfRun(frames, index, target, fps) + PostRollSeconds * fps;
                    for (int f = start; f <= end; f++)
                        used.Add(f);
                    highlights.Add(new Highlight(start, end, target));
                }
            }
        }
        return highlights;
    }

    /// <summary>The frame of the last kill of the run the kill at <paramref name="index"/> opens.</summary>
    private static int LastKillOfRun(List<MatchReplayData.MatchReplayFrame> frames, int index, byte target, int fps)
    {
        int gap = KillRunGapSeconds * fps;
        var pending = new Dictionary<byte, int>();
        int last = frames[index].Frame;
        for (int next = index + 1; next < frames.Count; next++)
        {
            int frame = frames[next].Frame;
            bool goesOn = pending.Count > 0 ? pending.Values.Any(hitAt => frame - hitAt <= gap) : frame - last <= gap;
            if (!goesOn)
                break;
            foreach (var hit in Hits(frames[next]))
            {
                if (hit.AttackerRUID != target)
                    continue;
                pending[hit.VictimRUID] = frame;
                if (hit.Health <= 0)
                {
                    pending.Remove(hit.VictimRUID);
                    last = frame;
                }
            }
        }
        return last;
    }

    /// <summary>
    /// The first frame of the chain of hits on (or, for a highlight, by) <paramref name="localRUID"/> that leads up to
    /// <paramref name="frame"/>: looking back at most 10 s, a pause of more than 7 s ends the chain.
    /// </summary>
    public static int BacktraceHits(MatchReplayData replay, byte localRUID, int frame, int fps, bool forHighlight)
    {
        ArgumentNullException.ThrowIfNull(replay);
        int start = frame;
        int lowest = Math.Max(0, frame - LookBackSeconds * fps);
        for (int k = frame - 1; k >= lowest; k--)
        {
            if (!replay.Frames.TryGetValue(k, out var recorded))
                continue;
            foreach (var hit in Hits(recorded))
            {
                if ((forHighlight ? hit.AttackerRUID : hit.VictimRUID) != localRUID)
                    continue;
                if (start - k > FightGapSeconds * fps)
                    return start;
                start = k;
            }
        }
        return start;
    }

    /// <summary>The slot <paramref name="uid"/> held at <paramref name="frame"/>, or <see cref="NoSlot"/>.</summary>
    public static byte GetRUIDForUIDAtFrame(IReadOnlyDictionary<uint, List<(int Frame, byte Slot)>> map, uint uid, int frame)
    {
        ArgumentNullException.ThrowIfNull(map);
        byte slot = NoSlot;
        if (!map.TryGetValue(uid, out var pairs))
            return slot;
        foreach (var (from, held) in pairs)
        {
            if (from > frame)
                break;
            slot = held;
        }
        return slot;
    }

    /// <summary>
    /// Which slot each user held from which frame on: the soldiers on stage after the room snapshot from frame 0, then
    /// every recorded arrival. Only each record's user id and slot are kept.
    /// </summary>
    public static Dictionary<uint, List<(int Frame, byte Slot)>> BuildUIDRUIDTimeline(MatchReplayData replay, GameManager? match)
    {
        ArgumentNullException.ThrowIfNull(replay);
        var map = new Dictionary<uint, List<(int Frame, byte Slot)>>();
        void Add(uint uid, int frame, byte slot)
        {
            if (!map.TryGetValue(uid, out var pairs))
                map[uid] = pairs = [];
            pairs.Add((frame, slot));
        }
        foreach (var player in match?.TPlayersOnStageArray ?? [])
        {
            if (player.Net is { } identity)
                Add(identity.UID, 0, player.RUID);
        }
        foreach (var frame in replay.Frames.Values)
        {
            foreach (var message in frame.Messages.Where(m => m.Tag == Tags.SpawnPlayerTag))
            {
                foreach (var (uid, slot) in Arrivals(message.Payload))
                    Add(uid, frame.Frame, slot);
            }
        }
        foreach (var pairs in map.Values)
            pairs.Sort((a, b) => a.Frame.CompareTo(b.Frame));
        return map;
    }

    /// <summary>The user id and slot of each player record of a recorded arrival; a damaged record ends the list.</summary>
    private static List<(uint Uid, byte Slot)> Arrivals(byte[] payload)
    {
        var arrivals = new List<(uint, byte)>();
        var reader = Message.Create(Tags.SpawnPlayerTag, payload).GetReader();
        try
        {
            while (reader.Remaining > 0)
            {
                // The data-only read makes a sleeping soldier that nothing registers; only its ids are wanted.
                var record = reader.ReadPlayer(ForDataOnly: true);
                arrivals.Add((record.Net?.UID ?? 0, record.RUID));
                Engine.Scenes.Component.Destroy(record.SceneObject);
            }
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Engine.Diagnostics.Log.Warning("A recorded arrival could not be read: " + exception.Message);
        }
        return arrivals;
    }

    /// <summary>The hits recorded in <paramref name="frame"/>, in order; one that cannot be read is left out.</summary>
    private static IEnumerable<HitMessage> Hits(MatchReplayData.MatchReplayFrame frame)
    {
        foreach (var message in frame.Messages)
        {
            if (message.Tag != Tags.Hit)
                continue;
            HitMessage hit;
            try
            {
                hit = HitMessage.Read(Message.Create(Tags.Hit, message.Payload).GetReader());
            }
            catch (Exception exception) when (exception is EndOfStreamException or InvalidDataException)
            {
                continue;
            }
            yield return hit;
        }
    }
}
