using System.Globalization;
using Connection;
using Functions;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.Functions;
using Replay;
using static ServerBase;

namespace Game.Tests.Scripts.Replay;

/// <summary>
/// A second copy of the game, joined to the host over real UDP, fetches one of the host's replays in chunks; its
/// connection drops half-way and the download goes on from what it had once the copy is back.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed class ReplayDownloadTests : IDisposable
{
    private const long ReplayDate = 638000000000000000;

    private readonly ClientGame _client = new(Engine.Testing.Network.Udp);

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_download_dropped_half_way_resumes_from_the_chunk_it_had_and_ends_byte_identical()
    {
        _client.LogIn();
        string hostFile = HostFile(ReplayDate);
        WriteReplay(hostFile);
        long size = new FileInfo(hostFile).Length;
        Assert.True(size > 3 * ServerBase.FileChunkSize, "The replay holds only " + size + " bytes.");

        var (device, copy) = _client.JoinClient();
        string local = _client.On(device, () => GeneralFunctions_CachedPath());
        var chunks = new List<float>();
        bool completed = false;
        var task = _client.On(device, () =>
        {
            var started = copy.Downloads.Download("{RecPath}/" + ReplayDate.ToString(CultureInfo.InvariantCulture) + ".mem", local, () => completed = true);
            started.OnDownloadUpdated += chunks.Add;
            return started;
        });
        _client.StepUntil(() => task.BytesDownloaded >= ServerBase.FileChunkSize);

        _client.Game.Drop(device);
        _client.StepUntil(() => task.Paused);
        long had = new FileInfo(local).Length;
        Assert.InRange(had, ServerBase.FileChunkSize, size - 1);
        _client.Game.Reconnect(device);
        _client.StepUntil(() => completed);

        Assert.Equal(File.ReadAllBytes(hostFile), File.ReadAllBytes(local));
        // Every chunk came once: the resumed download asked from the local file's length, not from the start.
        Assert.Equal((int)((size + ServerBase.FileChunkSize - 1) / ServerBase.FileChunkSize), chunks.Count);
        Assert.Equal(1f, chunks[^1]);
        Assert.Empty(_client.On(device, () => copy.Downloads.DownloadTasks));
        Assert.Equal(MatchReplayData.LoadFromFile(hostFile).LastFrame, MatchReplayData.LoadFromFile(local).LastFrame);
    }

    [Fact]
    public void A_replay_the_player_gives_up_for_another_or_by_leaving_the_menu_waits_with_what_it_had_and_goes_on_when_chosen_again()
    {
        _client.LogIn();
        const long otherDate = ReplayDate + 1;
        string hostFile = HostFile(ReplayDate);
        WriteReplay(hostFile);
        WriteReplay(HostFile(otherDate));
        long size = new FileInfo(hostFile).Length;
        var (device, copy) = _client.JoinClient();
        var downloads = copy.Downloads;
        // The menu's commands, whose replay button the player presses.
        var commands = _client.On(device, () => device.Loop.Scenes.ActiveScene.CreateObject("Menu").AddComponent<global::Menus.GeneralFunctions>());
        string local = _client.On(device, GeneralFunctions_CachedPath);
        long Had() => new FileInfo(local).Length;
        DownloadTask Choose(long date) => _client.On(device, () =>
        {
            global::Menus.GeneralFunctions.Result = new MatchResult { Date = date, HasReplay = true };
            commands.RequestReplayData(0);
            return downloads.DownloadTasks[Funcs.SimpleEncode(global::Menus.GeneralFunctions.CachedReplayPath(date))];
        });
        _client.Situation = () => $"{downloads.DownloadTasks.Count} downloads, {Had()} of {size} bytes here";

        var task = Choose(ReplayDate);
        _client.StepUntil(() => task.BytesDownloaded >= ServerBase.FileChunkSize);
        // Another match's replay chosen: the first waits with what it had, a lost and regained connection leaves it
        // waiting, and the other comes whole meanwhile (and is refused as a match that cannot be played).
        var other = Choose(otherDate);
        Assert.True(task.HeldBack && task.Paused && task != other);
        _client.StepUntil(() => !downloads.DownloadTasks.ContainsKey(other.EncodedLocalPath));
        long had = Had();
        Assert.InRange(had, ServerBase.FileChunkSize, size - 1);
        _client.Game.Drop(device);
        _client.StepUntil(() => !downloads.DownloadTasks.Values.Any(t => !t.Paused));
        _client.Game.Reconnect(device);
        _client.Step(60);
        Assert.Equal(had, Had());
        Assert.True(task.HeldBack);
        Assert.Same(task, downloads.DownloadTasks[task.EncodedLocalPath]);
        Assert.Null(ReplayManager.CurrentMemory);

        // Chosen again, it goes on from there and ends whole.
        Assert.Same(task, Choose(ReplayDate));
        _client.StepUntil(() => !downloads.DownloadTasks.ContainsKey(task.EncodedLocalPath));
        Assert.Equal(File.ReadAllBytes(hostFile), File.ReadAllBytes(local));

        // The player leaves the menu while a replay comes: it waits, and never takes him out of where he went.
        File.Delete(local);
        task = Choose(ReplayDate);
        _client.StepUntil(() => task.BytesDownloaded >= ServerBase.FileChunkSize);
        _client.On(device, () =>
        {
            Engine.Scenes.EngineObject.Destroy(commands.SceneObject);
            return true;
        });
        _client.StepUntil(() => task.HeldBack);
        _client.Step(60);
        Assert.InRange(Had(), ServerBase.FileChunkSize, size - 1);
        Assert.True(task.HeldBack && downloads.DownloadTasks.ContainsKey(task.EncodedLocalPath));
        Assert.Null(ReplayManager.CurrentMemory);
    }

    [Fact]
    public void A_device_that_joins_a_match_makes_its_replay_cache()
    {
        _client.EnterMatch(GameMode.TeamDeathMatch, rules: new RoomRules(DummyBots: true));
        var room = _client.Server.PlayerOf(HostClient)!.room!;
        var device = _client.JoinDevice();
        string cache = _client.On(device, () => global::Menus.GeneralFunctions.ReplayCacheFolder);
        Assert.False(Directory.Exists(cache));

        const uint visitor = 9001;
        _client.JoinVisitor(device, room, visitor);
        _client.StepUntil(() => _client.On(device, () => MatchFlow.GameManager.Instance) is { ClientReady: true });

        Assert.True(Directory.Exists(cache));
    }

    private string HostFile(long date) => _client.Server.Storage.RecPath + date.ToString(CultureInfo.InvariantCulture) + ".mem";

    private static string GeneralFunctions_CachedPath() => global::Menus.GeneralFunctions.CachedReplayPath(ReplayDate);

    /// <summary>A replay written by the server's writer whose messages do not compress: some 140 KB.</summary>
    private static void WriteReplay(string path)
    {
        var recording = ReplayFileTests.NewRecording();
        var bytes = new Random(37);
        recording.AddFrame(Tags.Configure_Room, 0, [1, 2, 3], 0);
        for (int frame = 15; frame < 715; frame++)
        {
            var payload = new byte[200];
            bytes.NextBytes(payload);
            recording.AddFrame(Tags.Hit, 0, payload, frame);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        recording.SaveToFile(path);
    }
}
