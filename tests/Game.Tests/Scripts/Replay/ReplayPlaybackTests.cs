using System.Globalization;
using System.Numerics;
using Functions;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using MatchFlow;
using Replay;
using static Functions.MatchReplayData;
using static ServerBase;

namespace Game.Tests.Scripts.Replay;

/// <summary>
/// A bot match played on a built-in map, recorded by the server and played back on the same device: the soldiers
/// stand where the recording had them, frame by frame.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ReplayPlaybackTests : IDisposable
{
    // Seconds of the bot match; the server keeps the replay of a match that lasted longer than 20.
    private const int MatchSeconds = 8;

    // Samples the file dropped come back on the line between the kept ones. The writer tests each drop against the
    // line to the sample after it only, so on a soldier who speeds up the drops of one stretch drift by up to this.
    private const float ThinningTolerance = 2.5f;

    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_recorded_bot_match_plays_back_with_every_soldier_where_the_recording_had_it()
    {
        var (recording, path, stage) = RecordBotMatch();
        var data = MatchReplayData.LoadFromFile(path);
        var raw = recording.positionData.Tracks(EntityType.Player);
        Assert.True(raw.Count >= 3, "The match recorded " + raw.Count + " soldiers.");

        ReplayManager.Play(_client.Game.Host.Loop.Scenes, _client.Host, data, _client.Host.UID, team: 1);
        _client.StepUntil(() => ReplayManager.Instance is { Memory: not null } && GameManager.Instance is { ClientReady: true });
        var player = ReplayManager.Instance!;
        var match = GameManager.Instance!;
        Vector3 quantum = (stage.Max - stage.Min) / new Vector3(4194303f, 1048575f, 4194303f);
        int compared = 0, kept = 0;
        float worst = 0;
        int played = -1;
        while (!player.Ended)
        {
            _client.Step();
            int frame = player.ReplayIndex - 1;
            if (frame == played)
                continue;
            played = frame;
            foreach (var soldier in match.TPlayersOnStageArray)
            {
                if (!player.Tracks.TryGet(EntityType.Player, soldier.RUID, out var tracks) || !tracks.RecPosList.TryGetValue(frame, out var replayed)
                    || !raw[soldier.RUID].TryGetValue(frame, out var recorded))
                    continue;
                // The soldier took the frame's position, and the position is the recorded one.
                Assert.Equal(replayed, soldier.NetVars.Pos);
                var error = Vector3.Abs(replayed - recorded);
                bool wasKept = data.transformFrames[EntityType.Player][soldier.RUID][frame].Pos is not null;
                if (wasKept)
                {
                    Assert.True(error.X <= quantum.X && error.Y <= quantum.Y && error.Z <= quantum.Z,
                        $"Soldier {soldier.RUID} at frame {frame}: kept {replayed}, recorded {recorded}.");
                    kept++;
                }
                else
                {
                    worst = Math.Max(worst, error.Length());
                }
                compared++;
            }
        }
        Assert.Equal(data.LastFrame, played);
        Assert.True(worst <= ThinningTolerance, $"An interpolated position lay {worst} from the recorded one.");
        Assert.True(kept > 20 && compared > kept, $"Compared {compared} positions, {kept} of them kept by the file.");
    }

    /// <summary>A bot match on the first built-in map, ended by the server; its raw recording, the replay file and the stage box.</summary>
    private (MatchReplayData Recording, string Path, (Vector3 Min, Vector3 Max) Stage) RecordBotMatch()
    {
        _client.EnterMatch(GameMode.TeamDeathMatch, rules: new RoomRules(DummyBots: false));
        Room room = _client.Server.PlayerOf(HostClient)!.room!;
        _client.StepUntil(() => room.RecordInitialized);
        _client.Step((int)(MatchSeconds / TestDevice.FrameSeconds));
        var recording = room.MatchRecord;
        room.Timeline = MinReplaySeconds + 1;
        _client.Server.EndMatch(room, 0);
        MatchResult result = _client.Server.GData.matchResults.Values.Single();
        Assert.True(result.HasReplay);
        string path = _client.Server.Storage.RecPath + result.Date.ToString(CultureInfo.InvariantCulture) + ".mem";
        return (recording, path, (room.MapInfo.MinStageLenght, room.MapInfo.MaxStageLenght));
    }
}
