using Connection;
using Engine.Diagnostics;
using Engine.Networking;
using Engine.Scenes;
using Functions;
using MatchFlow;
using SharedClasses;
using Soldier;
using static Functions.MatchReplayData;

namespace Replay;

/// <summary>
/// Plays a recorded match in the match scene: once a fixed step it takes the next recorded frame, feeds its messages
/// through the client's own handlers as if the server had just sent them, and has every soldier, vehicle and world
/// object take its recorded transform for that frame. Frame 0 holds the room snapshot, so the first step builds the
/// match. Without a recording to play (<see cref="CurrentMemory"/> empty) the component stays inert.
/// </summary>
public sealed partial class ReplayManager : Component
{
    private const float FirstStepDelaySeconds = 0.25f;

    private static readonly PerDevice<ReplayManager> s_instance = new();

    /// <summary>The device's replay player, when its match scene has one.</summary>
    public static ReplayManager? Instance => s_instance.Current;

    /// <summary>The recording the next match scene plays; set by the replay loader, cleared by the main menu.</summary>
    public static MatchReplayData? CurrentMemory { get; set; }

    /// <summary>The replay kind, a <see cref="ReplayMode"/> value.</summary>
    public static int Mode;

    /// <summary>The user the replay is about: the camera starts on that soldier.</summary>
    public static uint TargetSpectateeID;

    /// <summary>That soldier's team in the recorded match.</summary>
    public static int RecPlayerTeam;

    /// <summary>True while a recording plays; pausing clears it.</summary>
    public bool Replaying;

    /// <summary>The number of the next recorded frame to play.</summary>
    public int ReplayIndex;

    /// <summary>True while frames are fast-forwarded: effects and smoothing are skipped.</summary>
    public bool Seeking;

    /// <summary>The frame the next step fast-forwards to.</summary>
    public int frameToSkipTo;

    /// <summary>The last frame has been played.</summary>
    public bool Ended { get; private set; }

    /// <summary>The replay's own local soldier, who never plays: it stands for the recorded player's team.</summary>
    public PlayerControlls? RecPlayer;

    public ReplayTracks Tracks { get; private set; } = new();

    public MatchReplayData? Memory { get; private set; }

    public enum ReplayMode
    {
        Normal = 0,
        Killcams = 1,
        Highlights = 2,
    }

    private DR_NetworkManager? Network => DR_NetworkManager.SingletonOn(Scenes);

    protected override void Awake()
    {
        if (s_instance.Get(Scenes) is null)
            s_instance.Set(Scenes, this);
    }

    // The developer's key that writes the memory report of the replay being watched.
    private readonly Engine.Input.InputAction _reportKey = new("Replay Memory Report", Engine.Input.InputActionType.Button, "<Keyboard>/f9");

    protected override void Start()
    {
        InitializeReplay(CurrentMemory);
        if (Memory is null)
            return;
        Invoke(nameof(UpdateReplay), FirstStepDelaySeconds);
        _reportKey.Performed += _ => WriteMemoryReport();
        _reportKey.Enable();
    }

    protected override void OnDestroy()
    {
        s_instance.Clear(Scenes, this);
        if (Memory is null)
            return;
        _reportKey.Disable();
        // However the replay is left, its speed, pause and silence stay behind.
        Time.TimeScale = 1f;
        Engine.Audio.AudioEngine.Current.ListenerVolume = 1f;
        if (Network is { } network)
            network.Replaying = false;
    }

    /// <summary>
    /// The match is configured, a replay or not: the device's replay cache, which the match history's downloads fill,
    /// is made if missing, so a replay of this match can be fetched into it. A cache that cannot be made is said and
    /// left: the match plays all the same.
    /// </summary>
    public void M_Start()
    {
        try
        {
            Directory.CreateDirectory(Menus.GeneralFunctions.ReplayCacheFolder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The replay cache could not be made: " + exception.Message);
        }
    }

    /// <summary>Takes <paramref name="data"/> to play, with the replay's own local soldier and the unpacked tracks.</summary>
    public void InitializeReplay(MatchReplayData? data)
    {
        Memory = data;
        Replaying = data is not null;
        ReplayIndex = 0;
        if (data is null)
            return;
        var network = Network ?? throw new InvalidOperationException("A replay plays only where a network manager is.");
        var match = GameManager.Instance ?? throw new InvalidOperationException("A replay plays only in a match scene.");
        network.Replaying = true;
        ControlsRoot?.SetActive(true);
        ShowCameraMode(match.CameraMode);
        // The spectate card stands a margin above the replay's own controls, which stand over the weapon bar.
        if (match.SpectateUIRoot?.GetComponent<Engine.UI.RectTransform>() is { } card)
            card.AnchoredPosition = new System.Numerics.Vector2(0f, CardBottom - Hud.MatchHud.SpectateCardBottom);
        RecPlayer = network.CreatePlayer(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        RecPlayer.SceneObject.SetActive(false);
        RecPlayer.Enabled = false;
        RecPlayer.SetTeamQuietly(RecPlayerTeam);
        PlayerControlls.Instance = RecPlayer;
        Tracks = ReplayTracks.Build(data, match.MinStageLenght, match.MaxStageLenght);
    }

    protected override void FixedUpdate() => UpdateReplay();

    /// <summary>Writes where the bytes of the replay being watched go, and says where the page is.</summary>
    private void WriteMemoryReport()
    {
        if (Memory is not { } data)
            return;
        try
        {
            GameManager.Toast(Configuration.Constants.GetTranslatedText("Replay memory report written to: ") + ReplayMemoryReport.LogReplayMemoryStatsHtml(data), 4);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            GameManager.Toast(exception.Message, 4);
        }
    }

    /// <summary>
    /// The frame clock: plays frame <see cref="ReplayIndex"/>, fast-forwards to <see cref="frameToSkipTo"/> when it
    /// lies ahead, and moves on one frame. One recorded frame a fixed step, so the speed follows the time scale.
    /// </summary>
    public void UpdateReplay()
    {
        if (!Replaying || Memory is not { } data || ReplayIndex > data.LastFrame)
            return;
        float step = 1f / data.FPS;
        if (Time.FixedDeltaTime != step)
            Time.FixedDeltaTime = step;
        ProcessReplay();
        bool seeked = false;
        while (ReplayIndex < frameToSkipTo && Replaying && ReplayIndex <= data.LastFrame)
        {
            // The frames of a seek play in one step: their sounds would all start at once.
            Seeking = seeked = true;
            Engine.Audio.AudioEngine.Current.ListenerVolume = 0f;
            ReplayIndex++;
            if (ReplayIndex > data.LastFrame)
            {
                EndReplay();
                break;
            }
            ProcessReplay();
        }
        Seeking = false;
        SkipToFrame = -1;
        ReplayIndex++;
        if (ReplayIndex > data.LastFrame)
            EndReplay();
        if (Highlights.Count > 0 && FinalKill is null)
            HighlightStep(step);
        else if (!seeked)
            Engine.Audio.AudioEngine.Current.ListenerVolume = 1f;
        if (ReplayIndex == 1)
            ExtractHighlights(data);
        FinalKillStep();
    }

    /// <summary>Plays frame <see cref="ReplayIndex"/>: its messages through the ordinary handlers, then every entity's recorded transform.</summary>
    public void ProcessReplay()
    {
        if (Memory is not { } data || GameManager.Instance is not { } match || Network is not { } network)
            return;
        if (data.Frames.TryGetValue(ReplayIndex, out var frame))
        {
            foreach (var recorded in frame.Messages)
            {
                try
                {
                    var message = Message.Create(recorded.Tag, recorded.Payload);
                    if (recorded.Tag == Tags.SendBulkMessage)
                        match.ReadBulkMessage(message.GetReader(), recorded.SubTag, recorded.Payload.Length);
                    else
                        network.ProcessMessageRecieved(message, null);
                }
                catch (Exception exception) when (exception is not OutOfMemoryException)
                {
                    Log.Exception(exception, "Replaying " + GameManager.TagName(recorded.Tag) + " of frame " + ReplayIndex);
                }
            }
        }
        if (_viewerCameraMode is { } mode)
            match.CameraMode = mode;
        ApplyTracks(match);
    }

    private void ApplyTracks(GameManager match)
    {
        foreach (var player in match.TPlayersOnStageArray)
        {
            if (Exists(player) && Tracks.TryGet(EntityType.Player, player.RUID, out var tracks))
                player.EvaluateNetVarsFromReplay(tracks, ReplayIndex, Seeking);
        }
        foreach (var vehichle in match.VehichlesOnStageArray)
        {
            if (Exists(vehichle) && vehichle.Net is { } identity && Tracks.TryGet(EntityType.Vehicle, identity.OBJID, out var tracks))
                vehichle.EvaluateNetVarsFromReplay(tracks, ReplayIndex, Seeking);
        }
        foreach (var netObject in match.NetOBJsOnStageArray)
        {
            if (Exists(netObject) && netObject.Net is { } identity && Tracks.TryGet(EntityType.Object, identity.OBJID, out var tracks))
                netObject.EvaluateNetVarsFromReplay(tracks, ReplayIndex, Seeking);
        }
    }

    /// <summary>The last frame has been played: every soldier stands still until a restart.</summary>
    public void EndReplay()
    {
        Ended = true;
        Replaying = false;
        ReplayDonePanel?.SetActive(true);
        if (GameManager.Instance is { } match)
        {
            foreach (var player in match.PlayersOnStage.Values)
                player.frozen = true;
        }
    }
}
