using Configuration;
using Connection;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Mathematics;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Scenes;
using Engine.UI;
using Functions;
using Menus;
using SharedClasses;
using Soldier;
using Utilities;

namespace MatchFlow;

// The in-match messages about the match as a whole: frags and team scores, the clocks, the movement lock, the
// battle-royale placing, and the end of the match.
public partial class GameManager
{
    /// <summary>Commander lines are said every time in the match: the chance 0 never skips one.</summary>
    private const int Always = 0;

    private const float EndTimeToastSeconds = 4;
    private const float StartTickBelowSeconds = 10;
    private static readonly Color StartTickColour = new(1, 235 / 255f, 4 / 255f, 1);

    /// <summary>The start countdown's text, shown while the last minute before the match runs out.</summary>
    public SceneObject? MatchTimeRoot;
    public Text? MatchTime;

    /// <summary>The patrol task's countdown.</summary>
    public Text? TaskTime_UI;

    public AudioSource? GlobalSound;
    public AudioClip? StartTimeTickSound;
    public AudioClip? EndTimeSound;
    public AudioSource? EndTimeSoundSource;

    /// <summary>
    /// The killer's frags and score, then the victim's deaths and placing; a battle-royale placing of the local
    /// player ends its match. A missing soldier ends the message quietly, as the server may name one who left.
    /// </summary>
    private bool FragsReceived(MessageReader reader)
    {
        TmpPlayer = FindPlayerWithRUID(reader.ReadByte());
        if (TmpPlayer is null)
            return SkipRest(reader);
        TmpPlayer.Frags = reader.ReadInt16();
        TmpPlayer.Score = reader.ReadInt16();
        TmpPlayer = FindPlayerWithRUID(reader.ReadByte());
        if (TmpPlayer is null)
            return SkipRest(reader);
        TmpPlayer.Deaths = reader.ReadUInt16();
        TmpPlayer.BRPos = reader.ReadByte();
        if (TmpPlayer.BRPos != 0 && TmpPlayer == PlayerControlls.Instance)
            PreEndMatch();
        if (reader.ReadBoolean())
            reader.ReadNetObject();
        // The loot the victim dropped follows, thrown out around where it fell.
        while (reader.Remaining > 0)
            SpawnItem(reader, new System.Numerics.Vector3(DeviceRandom.Current.NextSingle() * 10 - 5, 5, DeviceRandom.Current.NextSingle() * 10 - 5), 0);
        return false;
    }

    private static bool SkipRest(MessageReader reader)
    {
        reader.Position = reader.Length;
        return false;
    }

    /// <summary>The team scores, and the commander's word when the followed player's team nears the limit ahead or behind.</summary>
    private void TeamScoresReceived(MessageReader reader)
    {
        TeamPoint[1] = reader.ReadUInt16();
        TeamPoint[2] = reader.ReadUInt16();
        if (!IsTeamMatch || gameMode == GameMode.Infection || TargetPlayer is not { } followed)
            return;
        int own = followed.Team, other = Utilities.Funcs.GetOPPTeam(own);
        if (own is < 0 or > 2)
            return;
        if (ScoreLimit - TeamPoint[own] == 5 && TeamPoint[own] > TeamPoint[other])
            SaySomethingCommander(CommanderVoiceLines.WeAreWinningTheBattle, Always);
        else if (ScoreLimit - TeamPoint[other] == 5 && TeamPoint[other] > TeamPoint[own])
            SaySomethingCommander(CommanderVoiceLines.WeAreLoosingTheBattle, Always);
    }

    private void TimeReceived(MessageReader reader)
    {
        TimeSeconds = reader.ReadByte();
        TimeMinutes = reader.ReadByte();
        PlaneJumpTime = reader.ReadSByte();
    }

    /// <summary>The start countdown: shown, and ticking in yellow in its last ten seconds, while it falls.</summary>
    private void StartTimeReceived(MessageReader reader)
    {
        int seconds = (int)(reader.ReadByte() * 60f / 255f);
        if (seconds < (int)StartTime)
        {
            if (Exists(MatchTimeRoot))
                MatchTimeRoot.SetActive(seconds > 0);
            if (Exists(MatchTime))
            {
                MatchTime.Content = seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
                MatchTime.Color = seconds < StartTickBelowSeconds ? StartTickColour : Color.White;
            }
            if (seconds < StartTickBelowSeconds && StartTimeTickSound is not null)
                GlobalSound?.PlayOneShot(StartTimeTickSound);
        }
        StartTime = seconds;
    }

    /// <summary>The last seconds of the match: the clock jumps there, a toast says so and the warning sounds.</summary>
    private void EndTimeSoundReceived(MessageReader reader)
    {
        TimeSeconds = reader.ReadByte();
        TimeMinutes = 0;
        Toast(Constants.GetTranslatedText("30 Seconds Left"), EndTimeToastSeconds);
        if (!Exists(EndTimeSoundSource))
            EndTimeSoundSource = SceneObject.AddComponent<AudioSource>();
        EndTimeSoundSource.SpatialBlend = 0;
        EndTimeSoundSource.Clip = EndTimeSound;
        if (EndTimeSound is not null)
            EndTimeSoundSource.Play();
    }

    /// <summary>The patrol task's countdown as hours, minutes and seconds; its last ten seconds pulse.</summary>
    private void TaskTimeReceived(MessageReader reader)
    {
        TaskTime = reader.ReadByte();
        if (!Exists(TaskTime_UI))
            return;
        TaskTime_UI.Content = TaskClock((int)TaskTime);
        var pulse = TaskTime_UI.GetComponent<Engine.Animation.Animator>();
        if (pulse is null)
            return;
        if (TaskTime <= 10)
        {
            pulse.Enabled = true;
            pulse.Play("Critical", 0);
        }
        else if (TaskTime == 60)
        {
            pulse.Enabled = false;
        }
    }

    /// <summary>Whole seconds as "hh:mm:ss".</summary>
    public static string TaskClock(int seconds) =>
        TimeSpan.FromSeconds(seconds).ToString(@"hh\:mm\:ss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>The room's match started: its player count, and both time lines start over.</summary>
    private void RoomStartedReceived(MessageReader reader)
    {
        BRPlayersCount = reader.ReadByte();
        ServerTimeLine = LocalTimeLine = 1f;
    }

    /// <summary>The local player's battle-royale placing; once placed, its match ends.</summary>
    private void PlacingReceived(byte place)
    {
        if (PlayerControlls.Instance is not { } local)
            throw new InvalidOperationException("A placing arrived without a local soldier");
        local.BRPos = place;
        if (place != 0)
            PreEndMatch();
    }

    /// <summary>The rewards of the match for the board, then the placing.</summary>
    private void ResultLogsReceived(MessageReader reader)
    {
        var logs = reader.ReadSerializables<MatchLog>();
        if (EndGameManager.Instance is { } board)
            board.matchLogs = [.. logs];
        PlacingReceived(reader.ReadByte());
    }

    /// <summary>
    /// The room asks for a team: a replayed match answers for itself, a live one opens the team choice over the
    /// stage.
    /// </summary>
    private void TeamChoiceAsked()
    {
        if (Replaying)
        {
            using var writer = MessageWriter.Create(2);
            writer.Write((ushort)1);
            GameServerClient.Singleton?.SendMessage(Message.Create(Tags.SelectTeam, writer), SendMode.Reliable);
            TeamSelectPanel?.SetActive(false);
            return;
        }
        TeamSelectPanel?.SetActive(true);
        if (Exists(Splash))
            Splash.SetActive(false);
        MultiCanvas?.SetActive(true);
        LoadingScreenManagger.InstanceOn(Scenes)?.HideLoadingScreen();
    }

    public SceneObject? TeamSelectPanel;
    public SceneObject? MultiCanvas;

    /// <summary>
    /// A ranked match's result: the room is over for this player, who leaves it a while later, once the result
    /// has been seen.
    /// </summary>
    private void RankedResultReceived() => Invoke(nameof(QuitMatch), RankedResultLeaveSeconds);

    private const float RankedResultLeaveSeconds = 20;

    /// <summary>
    /// The room's next match on the map and mode given: this match and its soldier go, and the map's scene loads
    /// again; the network manager joins the room once it stands.
    /// </summary>
    private void NextMatchStarted(MessageReader reader)
    {
        byte map = reader.ReadByte();
        byte mode = reader.ReadByte();
        var maps = Constants.Instance?.MapInfos ?? [];
        if (map >= maps.Length)
            throw new InvalidDataException("The next match names map " + map + ", which this build lacks");
        ClearForNextMatch();
        var manager = DR_NetworkManager.SingletonOn(Scenes);
        PlayerPrefs.SetInt("Map", map);
        PlayerPrefs.SetInt("GameMode", mode);
        LoadingScreenManagger.InstanceOn(Scenes)?.ShowLoadingScreen(PlayerPrefs.GetInt("MatchMode"), mode, map,
            PlayerPrefs.HasKey("CMap") ? PlayerPrefs.GetString("CMap") : "", false);
        string scene = maps[map].SceneName;
        if (manager is not null)
        {
            manager.joined = false;
            manager.scene = scene;
            manager.CancelInvoke(nameof(DR_NetworkManager.JoinRoom));
            manager.Invoke(nameof(DR_NetworkManager.JoinRoom), NextMatchJoinSeconds);
        }
        Scenes.LoadScene(scene);
    }

    /// <summary>The new scene's objects start before the join is asked, as after any room scene's load.</summary>
    private const float NextMatchJoinSeconds = 2;

    /// <summary>Everything of this match leaves with it: the registries, the local soldier and this object.</summary>
    private void ClearForNextMatch()
    {
        if (PlayerControlls.Instance is { } local)
            Destroy(local.SceneObject);
        PlayersOnStage.Clear();
        PlayersOnStageArray = new PlayerControlls?[RoomIdSlots];
        TPlayersOnStageArray = [];
        VehichlesOnStage.Clear();
        NetOBJsOnStage.Clear();
        TmpNetOBJsOnStage.Clear();
        Time.TimeScale = 1;
        s_instance.Clear(Scenes, this);
        Destroy(this);
    }

    /// <summary>The custom battle royale's settings, and its lobby's controls without firing their events.</summary>
    private void CustomBRSettingsReceived(MessageReader reader)
    {
        bool fill = reader.ReadBoolean();
        byte squadSize = reader.ReadByte();
        byte maxPlayers = reader.ReadByte();
        bool squadsFollow = reader.ReadBoolean();
        if (squadSize == 0)
        {
            Log.Warning("Dropped custom battle-royale settings with squads of none");
            SkipRest(reader);
            return;
        }
        AutoFillBots = fill;
        SquadSize = squadSize;
        MaxPlayers = maxPlayers;
        if (squadsFollow)
        {
            Squads.Clear();
            for (int count = reader.ReadByte(); count > 0; count--)
            {
                var squad = reader.ReadSquad();
                Squads[squad.ID] = squad;
            }
        }
        FillCustomBrMenu();
    }

    /// <summary>The lobby's squad choice: entry 0 for squads of one, 1 for two, and the last entry for any other size.</summary>
    public int CustomBrSquad;

    /// <summary>The lobby's player counts for the squad size, and the entry the room's size picks.</summary>
    public string[] CustomBrPlayerCount = [];
    public int CustomBrPlayerCountChoice;

    private const int CustomBrSquadOptions = 3;

    public static int SquadOption(int squadSize) => squadSize switch
    {
        1 => 0,
        2 => 1,
        _ => CustomBrSquadOptions - 1,
    };

    /// <summary>Two squads at least, and up to 60 players: "4 Players" to "60 Players" for squads of two.</summary>
    public static string[] PlayerCountOptions(int squadSize)
    {
        var options = new List<string>();
        for (int j = 0; j < (60f / squadSize) - 1; j++)
            options.Add((squadSize * (j + 2)).ToString(System.Globalization.CultureInfo.InvariantCulture) + " Players");
        return [.. options];
    }
}
