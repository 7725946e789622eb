using System.Globalization;
using System.Numerics;
using Functions;
using Game.Tests.BFTools;
using Game.Tests.Harness;
using Game.Tests.OfflineServer.Functions;
using MatchFlow;
using SharedClasses;
using Soldier;
using Replay;
using Vehicles;
using Engine.Rendering;
using static Functions.MatchReplayData;
using static ServerBase;

namespace Game.Tests.Scripts.Replay;

/// <summary>
/// A bot match played on a built-in map, recorded by the server and played back on the same device: the soldiers
/// stand where the recording had them, frame by frame.
/// </summary>
[Collection(DataFolderCollection.Name)]
public sealed partial class ReplayPlaybackTests : IDisposable
{
    // Seconds of the bot match; the server keeps the replay of a match that lasted longer than 20.
    private const int MatchSeconds = 8;

    private readonly ClientGame _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public void A_recorded_bot_match_plays_back_with_every_soldier_where_the_recording_had_it()
    {
        var (recording, path, stage) = RecordBotMatch();
        var data = MatchReplayData.LoadFromFile(path);
        var raw = recording.positionData.ByEntity(EntityType.Player);
        Assert.True(raw.Count >= 3, "The match recorded " + raw.Count + " soldiers.");

        ReplayManager.Play(_client.Game.Host.Loop.Scenes, _client.Host, data, _client.Host.UID, team: 1);
        _client.StepUntil(() => ReplayManager.Instance is { Memory: not null } && GameManager.Instance is { ClientReady: true });
        var player = ReplayManager.Instance!;
        var match = GameManager.Instance!;
        // The camera starts on the soldier the replay is about, and nothing says it has yet to join.
        _client.StepUntil(() => match.TargetPlayer is not null);
        Assert.Equal(_client.Host.UID, match.TargetPlayer!.Net?.UID);
        Assert.True(player.RecPlayerJoined);
        Assert.Equal("", match.RespawnInfo?.Content ?? "");
        Vector3 quantum = (stage.Max - stage.Min) / new Vector3(4194303f, 1048575f, 4194303f);
        int compared = 0, kept = 0, dropped = 0;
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
                var file = data.transformFrames[EntityType.Player][soldier.RUID];
                if (file[frame].Pos is not null)
                {
                    Assert.True(error.X <= quantum.X && error.Y <= quantum.Y && error.Z <= quantum.Z,
                        $"Soldier {soldier.RUID} at frame {frame}: kept {replayed}, recorded {recorded}.");
                    kept++;
                }
                else
                {
                    // A dropped sample comes back on the line between the file's kept ones either side. How far that
                    // line runs from the recording is the writer's: each drop is tested against the line of the
                    // moment only, so along a straight run the drift grows with the soldier's changes of pace.
                    var onLine = KeptLinePoint(file, frame, stage);
                    Assert.True(Vector3.Distance(onLine, replayed) <= LineTolerance,
                        $"Soldier {soldier.RUID} at frame {frame}: replayed {replayed}, the file's line has {onLine}.");
                    dropped++;
                }
                compared++;
            }
        }
        Assert.Equal(data.LastFrame, played);
        // Every soldier's first samples are kept, and a walking soldier's path has samples to drop.
        Assert.True(kept >= raw.Count && dropped > 0, $"Compared {compared} positions, {kept} of them kept by the file.");
    }

    // Interpolating in single floats between kept samples a few hundred units from the origin.
    private const float LineTolerance = 0.001f;

    /// <summary>The point at <paramref name="frame"/> on the line between the nearest samples either side that hold a position.</summary>
    private static Vector3 KeptLinePoint(SortedList<int, TransformFrame> file, int frame, (Vector3 Min, Vector3 Max) stage)
    {
        var (before, after) = (file.Last(s => s.Key < frame && s.Value.Pos is not null), file.First(s => s.Key > frame && s.Value.Pos is not null));
        Vector3 from = Funcs.DecompressVector3(before.Value.Pos!.Value, stage.Min, stage.Max, true);
        Vector3 to = Funcs.DecompressVector3(after.Value.Pos!.Value, stage.Min, stage.Max, true);
        return Vector3.Lerp(from, to, (float)(frame - before.Key) / (after.Key - before.Key));
    }

    [Fact]
    public void A_bot_match_lets_go_of_its_recording_once_its_replay_is_written()
    {
        var ended = new System.Collections.Concurrent.ConcurrentQueue<Room>();
        // Other tests' servers end matches too: only the host's own room counts.
        void OnEnded(Room room)
        {
            if (room == _client.Server.PlayerOf(HostClient)?.room)
                ended.Enqueue(room);
        }
        MatchRecordEnded += OnEnded;
        MatchReplayData recording;
        string path;
        try
        {
            (recording, path, _) = RecordBotMatch();
        }
        finally
        {
            MatchRecordEnded -= OnEnded;
        }

        var endedRoom = Assert.Single(ended);
        Assert.False(endedRoom.RecordInitialized);
        Assert.NotSame(recording, endedRoom.MatchRecord);
        Assert.Empty(endedRoom.MatchRecord.Frames);
        Assert.Equal(0, endedRoom.MatchRecord.positionData.Count);
        // What was let go is in the file: every soldier the match recorded has its track there.
        Assert.Equal(recording.positionData.ByEntity(EntityType.Player).Keys.Order(), MatchReplayData.LoadFromFile(path).transformFrames[EntityType.Player].Keys.Order());
    }

    [Fact]
    public void The_viewer_pauses_changes_speed_seeks_both_ways_switches_camera_and_soldier_and_leaves()
    {
        var (_, path, _) = RecordBotMatch();
        var data = MatchReplayData.LoadFromFile(path);
        ReplayManager.Play(_client.Game.Host.Loop.Scenes, _client.Host, data, _client.Host.UID, team: 1);
        _client.StepUntil(() => ReplayManager.Instance is { ReplayIndex: > 30 } && GameManager.Instance is { ClientReady: true });
        var player = ReplayManager.Instance!;
        var match = GameManager.Instance!;
        var time = _client.Game.Host.Loop.Time;
        _client.Situation = () => $"frame {player.ReplayIndex} of {data.LastFrame}, playing {player.Replaying}, ended {player.Ended}, speed {time.TimeScale}, player {ReplayManager.Instance == player}";

        player.PauseButton!.OnSubmit();
        int pausedAt = player.ReplayIndex;
        _client.Step(30);
        Assert.Equal(pausedAt, player.ReplayIndex);
        // The match stands still with it, and goes on at the speed it had.
        Assert.Equal(0f, time.TimeScale);
        player.PauseResume();
        Assert.Equal(1f, time.TimeScale);
        _client.StepUntil(() => player.ReplayIndex > pausedAt);

        foreach (var (faster, speed) in new[] { (true, 2f), (true, 3f), (false, 2f), (false, 1f), (false, 0.8f), (false, 0.5f), (false, 0.25f), (false, 0.25f) })
        {
            player.ModifySpeed(faster);
            Assert.Equal(speed, time.TimeScale);
            Assert.Equal("X" + speed.ToString(CultureInfo.InvariantCulture), player.SpeedMultText!.Content);
        }
        for (int i = 0; i < 6; i++)
            player.ModifySpeed(true);
        Assert.Equal(4f, time.TimeScale);

        // Forwards by ten seconds in one step, silent, and the sound back with the next; then back to three seconds
        // in: the match is rebuilt there.
        int before = player.ReplayIndex;
        player.SeekBy(ReplayManager.SeekSeconds);
        player.UpdateReplay();
        Assert.True(player.ReplayIndex > before + 140 && !player.Seeking);
        Assert.Equal(0f, Engine.Audio.AudioEngine.Current.ListenerVolume);
        player.UpdateReplay();
        Assert.Equal(1f, Engine.Audio.AudioEngine.Current.ListenerVolume);
        AssertSoldiersOnTheirTracks(player, match);
        player.SeekTo(3 * data.FPS);
        _client.StepUntil(() => player.ReplayIndex > 3 * data.FPS && player.ReplayIndex < 4 * data.FPS);
        _client.StepUntil(() => match.TPlayersOnStageArray.Length >= 3);
        AssertSoldiersOnTheirTracks(player, match);
        // The clock reads as the match's did: its minutes, less the seconds played since the start at frame 15.
        float played = (player.ReplayIndex - data.FPS) / (float)data.FPS;
        Assert.InRange((new RoomRules().Minutes * 60) - ((match.TimeMinutes * 60) + match.TimeSeconds), played - 1.5f, played + 1.5f);

        // The free camera's stick and touch area show in the free camera alone.
        Assert.Equal([("TPS", false), ("Free", true), ("FPS", false)], Enumerable.Range(0, 3).Select(_ =>
        {
            player.ChangeCameraMode();
            Assert.Equal(player.joystick!.SceneObject.ActiveSelf, player.CamArea!.ActiveSelf);
            return (player.CamModeText!.Content, player.joystick.SceneObject.ActiveSelf);
        }));

        // The card names whom the camera follows; the label floats over the replay's own soldier while that is someone else.
        var own = match.TPlayersOnStageArray.Single(p => p.Net?.UID == _client.Host.UID);
        var watched = new HashSet<PlayerControlls?>();
        for (int i = 0; i < match.PlayersOnStage.Count; i++)
        {
            player.ChangeTargetPlayer(1);
            _client.Step();
            var followed = match.TargetPlayer!;
            watched.Add(followed);
            Assert.Equal("Now Replaying", match.SpectateTypeText!.Content);
            Assert.True(match.ChangeSpectatorsButtons.All(b => b.ActiveSelf) && match.CamModeButton!.ActiveSelf);
            Assert.True(ReplayOwnControlsShown(match));
            Assert.Equal(followed.Net?.UID, match.SpectateDP!.PlayerID);
            Assert.Equal(followed.Name, match.SpectateName!.Content);
            Assert.Equal(followed != own, player.You!.SceneObject.ActiveSelf);
        }
        Assert.Equal(match.PlayersOnStage.Values.Count(p => !p.IsSpectator), watched.Count);
        // The card's buttons take presses, in the free camera too: nothing of the replay's own screen over them
        // catches the pointer.
        var events = _client.Game.Host.Loop.Scenes.FindObjectsOfType<Engine.UI.EventSystem>().Single();
        foreach (byte mode in (byte[])[CameraModes.TPS, CameraModes.Free, CameraModes.FPS])
        {
            player.ChangeCameraMode();
            Assert.Equal(mode, match.CameraMode);
            foreach (var button in match.ChangeSpectatorsButtons.Append(match.CamModeButton!))
            {
                var front = events.RaycastAll(button.GetComponent<Engine.UI.RectTransform>()!.ScreenRect.Center).First().SceneObject;
                Assert.True(front == button || front.Transform.IsChildOf(button.Transform), $"In mode {mode} {button.Name} is covered by {front.Name}.");
            }
        }

        // The card's crown: on while the watched soldier's team leads and no team mate scores higher.
        var crowned = match.TPlayersOnStageArray.First(p => match.TPlayersOnStageArray.Any(q => q != p && q.Team == p.Team));
        var mate = match.TPlayersOnStageArray.First(p => p != crowned && p.Team == crowned.Team);
        match.ForceSpectate(crowned);
        foreach (var (first, second, mateAbove, shown) in new[] { (1, 0, false, true), (0, 1, false, true), (1, 0, true, false), (1, 1, false, false) })
        {
            (match.TeamPoint[1], match.TeamPoint[2]) = (first, second);
            crowned.Score = match.TPlayersOnStageArray.Max(p => p.Score) + 1;
            if (mateAbove)
                mate.Score = crowned.Score + 1;
            match.UpdateCrownDP();
            Assert.Equal(shown, player.MyCrown!.ActiveSelf);
        }

        // A kill passed in a seek counts without a row of the feed; one watched gets its row.
        var (killer, victim) = (match.TPlayersOnStageArray[0], match.TPlayersOnStageArray[1]);
        int Rows() => match.FragInfoCache.Count(row => row.gameObject.ActiveSelf);
        int rows = Rows();
        player.Seeking = true;
        match.RpcShowKill(killer.RUID, victim.RUID, 0, HitTypes.Weapon, 0);
        player.Seeking = false;
        Assert.Equal((rows, 0f), (Rows(), victim.SharedVariables.Health));
        match.RpcShowKill(killer.RUID, victim.RUID, 0, HitTypes.Weapon, 0);
        Assert.Equal(rows + 1, Rows());

        // A replay about somebody the recording never spawned says so where the respawn text goes.
        uint about = ReplayManager.TargetSpectateeID;
        ReplayManager.TargetSpectateeID = uint.MaxValue;
        _client.Step();
        Assert.Equal("Target Player Has Not Yet Joined", match.RespawnInfo!.Content);
        Assert.True(match.RespawnInfo.Enabled);
        ReplayManager.TargetSpectateeID = about;

        string report = ReplayMemoryReport.LogReplayMemoryStatsHtml(player.Memory!);
        Assert.Contains("<td>Player</td>", File.ReadAllText(report), StringComparison.Ordinal);

        // The recorded match ends: once its board is up, the replay's speed and skip buttons and its recording mark
        // have gone with the card.
        // (A kill run before the end plays again first: the board waits for it, and the replay then plays out.)
        player.SeekTo(data.LastFrame);
        _client.StepUntil(() => EndGameManager.Instance is { ReadyToUnfade: true } && player.Ended);
        Assert.True(match.PreEnded);
        Assert.False(match.RecIndicator!.ActiveSelf || match.SkipReplayButton!.ActiveSelf || match.SpeedButtons.Any(b => b.ActiveSelf));

        player.Quit();
        _client.StepUntil(() => global::Menus.MainMenuManager.Instance is { FirstSetup: false });
        Assert.Null(ReplayManager.CurrentMemory);
        Assert.False(_client.Host.Replaying);
        Assert.Equal(1f, time.TimeScale);
    }

    [Fact]
    public void A_replay_shows_the_heat_picture_while_it_follows_the_helmsman_who_switched_his_boats_camera_to_it()
    {
        const ushort harbourMap = 1;
        var (_, path, _) = RecordBotMatch(harbourMap, vehichles: true, play: room =>
        {
            var boat = FirstBoat();
            // The player takes the boat's seat and switches its camera.
            TakeSeat(room, boat);
            boat.NextCameraColorMode();
            _client.StepUntil(() => room.FindVehichleByOBJID(boat.Net!.OBJID)!._CurrentCameraColorMode == 1);
            Assert.Equal(CameraColors.Thermal, GameManager.Instance!.MainCamera!.ColorMode);
        });
        var data = MatchReplayData.LoadFromFile(path);
        int switchedAt = data.Frames.Where(f => f.Value.Messages.Any(m => m.SubTag == Tags.Sync_V_ChangedValuesFast)).Min(f => f.Key);

        ReplayManager.Play(_client.Game.Host.Loop.Scenes, _client.Host, data, _client.Host.UID, team: 1);
        _client.StepUntil(() => ReplayManager.Instance is { Memory: not null } && GameManager.Instance is { ClientReady: true });
        var player = ReplayManager.Instance!;
        var match = GameManager.Instance!;
        var camera = match.MainCamera!;
        _client.Situation = () => $"frame {player.ReplayIndex} (switched at {switchedAt}), following {match.TargetPlayer?.Name} in {match.TargetPlayer?.CurrentVehicle?.Name}, camera {camera.ColorMode}";
        // Frames enough for two of the replay's fixed steps, in which the seat's camera follows its mode.
        int fixedSteps = (int)MathF.Ceiling(2f / data.FPS / TestDevice.FrameSeconds);
        bool FollowsTheHelmsman() => match.TargetPlayer is { CurrentVehicle: BoatController boat } helmsman
            && helmsman.Net?.UID == _client.Host.UID && boat.CurrentCameraColorMode == CameraColorMode.Infrared;

        // Before the switch the boat's camera shows the plain picture; from it on, the heat picture.
        _client.StepUntil(() => player.ReplayIndex > 1 && match.TargetPlayer is not null);
        Assert.True(player.ReplayIndex <= switchedAt, "the replay started after the switch");
        Assert.Equal(CameraColors.Natural, camera.ColorMode);
        _client.StepUntil(FollowsTheHelmsman);
        _client.Step(fixedSteps);
        Assert.Equal(CameraColors.Thermal, camera.ColorMode);

        // Another soldier watched sees the plain picture, and the helmsman again the heat picture.
        player.ChangeTargetPlayer(1);
        if (match.TargetPlayer?.Net?.UID == _client.Host.UID)
            player.ChangeTargetPlayer(1);
        _client.Step(fixedSteps);
        Assert.NotEqual(_client.Host.UID, match.TargetPlayer!.Net?.UID);
        Assert.Equal(CameraColors.Natural, camera.ColorMode);
        while (match.TargetPlayer?.Net?.UID != _client.Host.UID)
            player.ChangeTargetPlayer(1);
        _client.Step(fixedSteps);
        Assert.Equal(CameraColors.Thermal, camera.ColorMode);

        // Seeking back to before the switch rebuilds the match with the plain picture; playing on brings the heat back.
        player.SeekTo(switchedAt - data.FPS);
        _client.StepUntil(() => player.ReplayIndex > switchedAt - data.FPS && match.TargetPlayer is not null);
        Assert.True(player.ReplayIndex < switchedAt);
        _client.Step(fixedSteps);
        Assert.Equal(CameraColors.Natural, camera.ColorMode);
        _client.StepUntil(FollowsTheHelmsman);
        _client.Step(fixedSteps);
        Assert.Equal(CameraColors.Thermal, camera.ColorMode);

        // Left for the menu from the heat picture, the view is plain again for the next match.
        player.Quit();
        _client.StepUntil(() => global::Menus.MainMenuManager.Instance is { FirstSetup: false });
        Assert.False(global::Configuration.Constants.Instance!.ThermalMode);
    }

    [Theory]
    [InlineData(ReplayManager.ReplayMode.Normal)]
    [InlineData(ReplayManager.ReplayMode.Killcams)]
    public void At_the_end_of_a_watched_replay_its_last_kill_plays_again_between_the_black_and_the_board(ReplayManager.ReplayMode mode)
    {
        const float killingBlow = 150f;
        ServerBase.Player? victim = null;
        var (_, path, _) = RecordBotMatch(play: room =>
        {
            // The bots stand still: the one kill of the match is the player's own, some seconds in, so that its run
            // starts after the room snapshot.
            _client.Step((int)(5 / TestDevice.FrameSeconds));
            var host = _client.Server.PlayerOf(HostClient)!;
            victim = room.players.Values.First(p => p.IsBot);
            _client.StepUntil(() =>
            {
                if (victim.Health > 0f || victim.KnockedDown)
                {
                    _client.Host.Send(Tags.Hit, w =>
                    {
                        w.Write(host.RUID);
                        w.Write(HitTypes.Explosion);
                        w.Write((ushort)0);
                        Funcs.WriteVector3(w, Vector3.Zero);
                        w.Write(victim.RUID);
                        w.Write((byte)0);
                        w.Write(killingBlow);
                    });
                }
                return victim.Health <= 0f && !victim.KnockedDown;
            });
        });
        var data = MatchReplayData.LoadFromFile(path);
        ReplayManager.Play(_client.Game.Host.Loop.Scenes, _client.Host, data, _client.Host.UID, team: 1, mode);
        _client.StepUntil(() => ReplayManager.Instance is { ReplayIndex: > 30 } && GameManager.Instance is { ClientReady: true });
        var player = ReplayManager.Instance!;
        var match = GameManager.Instance!;
        var end = EndGameManager.Instance!;
        _client.Situation = () => $"frame {player.ReplayIndex} of {data.LastFrame}, pending {player.SkipToFrame}, fade {end.FadeAlpha}, replayed {end.Replayed}, following {match.TargetPlayer?.Name}";
        var run = Assert.Single(player.JumpPoints);
        Assert.True(run.StartFrame > data.FPS, "The kill run starts at frame " + run.StartFrame + ".");
        byte killerSlot = match.PlayersOnStage[_client.Host.UID].RUID;
        Assert.Equal(killerSlot, run.SpotilightPlayerRUID);
        // Another soldier is watched when the match ends.
        player.ChangeTargetPlayer(1);
        if (match.TargetPlayer?.RUID == killerSlot)
            player.ChangeTargetPlayer(1);

        // At the black, the replay jumps back to the kill run, and the screen stays black while the jump is pending.
        player.SeekTo(data.LastFrame);
        _client.StepUntil(() => end.ReadyForFinalKillCam);
        Assert.False(end.Replayed);
        Assert.Equal(run, player.FinalKill);
        Assert.Equal(run.StartFrame, player.SkipToFrame);
        Assert.True(end.FadeAlpha >= 1f);
        _client.StepUntil(() => player.SkipToFrame < 0);
        Assert.InRange(player.ReplayIndex, run.StartFrame, run.StartFrame + 2);

        // Then the picture comes in on the killer, and the victim falls again, before the board.
        _client.StepUntil(() => end.FadeAlpha <= 0f);
        Assert.False(end.Replayed || end.ReadyToUnfade);
        Assert.Equal(0f, player.FadeScreenColor.A);
        Assert.Equal(killerSlot, match.TargetPlayer!.RUID);
        var fallen = match.PlayersOnStageArray[victim!.RUID]!;
        _client.StepUntil(() => fallen.SharedVariables.Health <= 0f);
        Assert.InRange(player.ReplayIndex, run.StartFrame, run.EndFrame + 1);
        _client.StepUntil(() => end.ReadyToUnfade);
        Assert.True(end.Replayed && player.FinalKill is null);
        Assert.True(player.ReplayIndex > run.EndFrame || player.Ended);
        Assert.True(end.EGPanel.All(panel => panel is null || panel.ActiveSelf));
        // The board lists the soldiers of the match as it stands after the run, not those the jump took down.
        Assert.Equal(match.PlayersOnStage.Values.Where(p => !p.IsNPC).Select(p => p.Name).Order(),
            end.Rows.Where(row => row.SceneObject.ActiveInHierarchy).Select(row => row.NameField.Content).Order());
    }

    /// <summary>In the recorded match, the player is put by the seat until it offers itself, and takes it.</summary>
    private void TakeSeat(Room room, VehichleManager seat)
    {
        var local = PlayerControlls.Instance!;
        room.StartTime = 0;
        _client.Respawn(_client.Server.PlayerOf(HostClient)!, local);
        _client.StepUntil(() =>
        {
            if (Vector3.Distance(local.Transform.Position, seat.ExitPos!.Position) > 1f)
            {
                local.controller!.Enabled = false;
                local.Transform.Position = seat.ExitPos.Position + new Vector3(0, 0.1f, 0);
                local.controller.Enabled = true;
            }
            return local.TargetVehicle == seat;
        });
        local.CmdEnterVehicle(seat);
        _client.StepUntil(() => local.CurrentVehicle == seat && seat.OPC == local);
    }

    private static BoatController FirstBoat() =>
        GameManager.Instance!.VehichlesOnStageArray.OfType<BoatController>().OrderBy(boat => boat.Net!.OBJID).First();

    [Theory]
    [InlineData(ReplayManager.ReplayMode.Normal)]
    [InlineData(ReplayManager.ReplayMode.Killcams)]
    [InlineData(ReplayManager.ReplayMode.Highlights)]
    public void The_menus_match_history_lists_the_match_and_its_replay_button_fetches_the_file_and_plays_it_as_chosen(ReplayManager.ReplayMode mode)
    {
        var (_, path, _) = RecordBotMatch();
        var menu = global::Menus.MainMenuManager.Instance!;

        menu.HistoryButton.OnSubmit();
        var history = menu.HistoryPanel;
        _client.StepUntil(() => history.Rows.Count == 1);
        Assert.True(history.IsOpen);
        var (result, replayButton) = history.Rows.Single();
        Assert.Equal(path, _client.Server.Storage.RecPath + result.Date.ToString(CultureInfo.InvariantCulture) + ".mem");

        replayButton!.OnSubmit();
        Assert.True(history.ReplayTypeSelectPanel.ActiveSelf);
        var choice = mode switch
        {
            ReplayManager.ReplayMode.Killcams => history.KillCamsButton,
            ReplayManager.ReplayMode.Highlights => history.HighlightsButton,
            _ => history.FullMatchButton,
        };
        choice.OnSubmit();
        Assert.False(history.ReplayTypeSelectPanel.ActiveSelf);
        _client.StepUntil(() => ReplayManager.Instance is { ReplayIndex: > 30 } && GameManager.Instance is { ClientReady: true });
        Assert.Equal(File.ReadAllBytes(path), File.ReadAllBytes(global::Menus.GeneralFunctions.CachedReplayPath(result.Date)));
        Assert.Equal(_client.Host.UID, ReplayManager.TargetSpectateeID);
        Assert.Equal((int)mode, ReplayManager.Mode);
        Assert.True(GameManager.Instance!.TPlayersOnStageArray.Length >= 3);

        // The pause panel's Leave Match ends the replay, as its own Quit does, without a word to the server.
        var pause = _client.Game.Host.Loop.Scenes.FindObjectOfType<PausePanel>()!;
        pause.Open();
        pause.Leave();
        Assert.False(_client.Host.Replaying);
        _client.StepUntil(() => global::Menus.MainMenuManager.Instance is { FirstSetup: false });
        Assert.Null(ReplayManager.CurrentMemory);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("folder")]
    [InlineData("damaged")]
    public void A_replay_that_cannot_be_read_is_refused_and_the_menu_stays(string kind)
    {
        _client.LogIn();
        _client.StepUntil(() => global::Menus.MainMenuManager.Instance is { FirstSetup: false });
        string path = Path.Combine(Path.GetTempPath(), "replay-refusal-" + Guid.NewGuid().ToString("N") + ".mem");
        if (kind == "folder")
            Directory.CreateDirectory(path);
        else if (kind == "damaged")
            File.WriteAllBytes(path, [0x5D, 0, 0, 1, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x7F, 1, 2, 3]);
        try
        {
            var commands = global::Menus.MainMenuManager.Instance!.GetComponent<global::Menus.GeneralFunctions>()!;
            commands.LoadReplay(path, _client.Host.UID, team: 0);
            _client.Step(30);
            Assert.Null(ReplayManager.CurrentMemory);
            Assert.NotNull(global::Menus.MainMenuManager.Instance);
        }
        finally
        {
            if (Directory.Exists(path))
                Directory.Delete(path);
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1.5f, 0f, 1f)]
    public void The_label_over_the_replays_own_soldier_runs_from_black_for_the_dead_through_red_to_green(float health, float red, float green) =>
        Assert.Equal(new Engine.UI.Color(red, green, 0f, 1f), ReplayManager.HealthTint(health));

    /// <summary>The replay's own controls that the spectate panels rule: its recording mark, speed buttons and skip button.</summary>
    private static bool ReplayOwnControlsShown(GameManager match) =>
        match.RecIndicator!.ActiveSelf && match.SkipReplayButton!.ActiveSelf && match.SpeedButtons.Length == 2 && match.SpeedButtons.All(b => b.ActiveSelf);

    /// <summary>Each soldier on stage holds the position its track last gave, at or before the frame just played.</summary>
    private static void AssertSoldiersOnTheirTracks(ReplayManager player, GameManager match)
    {
        int frame = player.ReplayIndex - 1;
        int checkedSoldiers = 0;
        foreach (var soldier in match.TPlayersOnStageArray)
        {
            if (player.Tracks.TryGet(EntityType.Player, soldier.RUID, out var tracks) && ReplayTracks.FindPreviousKey(tracks.RecPosList, frame) is >= 0 and int key)
            {
                Assert.Equal(tracks.RecPosList[key], soldier.NetVars.Pos);
                checkedSoldiers++;
            }
        }
        Assert.True(checkedSoldiers > 0, "No soldier has a sample up to frame " + frame + ".");
    }

    /// <summary>
    /// A bot match on the built-in map <paramref name="map"/> (the first by default), ended by the server; once the
    /// recording has started, <paramref name="play"/> plays the player's part before the match runs on. Returns its raw
    /// recording, the replay file and the stage box.
    /// </summary>
    private (MatchReplayData Recording, string Path, (Vector3 Min, Vector3 Max) Stage) RecordBotMatch(ushort map = 0, bool vehichles = false,
        Action<Room>? play = null)
    {
        _client.EnterMatch(GameMode.TeamDeathMatch, vehichles, map: map, rules: new RoomRules(DummyBots: play is not null));
        Room room = _client.Server.PlayerOf(HostClient)!.room!;
        _client.StepUntil(() => room.RecordInitialized);
        play?.Invoke(room);
        _client.Step((int)(MatchSeconds / TestDevice.FrameSeconds));
        var recording = room.MatchRecord;
        room.Timeline = MinReplaySeconds + 1;
        _client.Server.EndMatch(room, 0);
        // The player takes the end: the final kill camera is skipped by the scene's replay player, and the board
        // comes up; then the player leaves the room for the menu, where replays are watched from.
        _client.StepUntil(() => GameManager.Instance is { PreEnded: true });
        _client.StepUntil(() => EndGameManager.Instance is { ReadyToUnfade: true });
        Assert.True(EndGameManager.Instance!.ReadyForFinalKillCam && EndGameManager.Instance.Replayed);
        GameManager.Instance!.QuitMatch();
        _client.StepUntil(() => global::Menus.MainMenuManager.Instance is { FirstSetup: false } && !room.players.ContainsKey(_client.Host.UID));
        MatchResult result = _client.Server.GData.matchResults.Values.Single();
        Assert.True(result.HasReplay);
        string path = _client.Server.Storage.RecPath + result.Date.ToString(CultureInfo.InvariantCulture) + ".mem";
        return (recording, path, (room.MapInfo.MinStageLenght, room.MapInfo.MaxStageLenght));
    }
}
