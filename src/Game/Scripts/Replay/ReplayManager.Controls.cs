using Engine.Networking;
using Engine.UI;
using MatchFlow;
using SharedClasses;
using Soldier;

namespace Replay;

// The viewer's controls over a replay: pause, restart, speed, seeking, highlights, camera, watched soldier and
// quit; and the highlight step that fades between the windows of the kill-cam and highlight kinds.
public sealed partial class ReplayManager
{
    /// <summary>The playback speeds, slowest first: values of the engine's time scale.</summary>
    public static readonly float[] Speeds = [0.25f, 0.5f, 0.8f, 1f, 2f, 3f, 4f, 5f];

    /// <summary>How far one press of the seek buttons jumps.</summary>
    public const int SeekSeconds = 10;

    /// <summary>The windows the frame clock fades between (kill-cam and highlight kinds).</summary>
    public List<Highlight> Highlights = [];

    /// <summary>Every soldier's kill runs in the order they start, the points the highlight button jumps to in any kind.</summary>
    public List<Highlight> JumpPoints = [];

    public int CurrentHighlightIndex;

    /// <summary>The fade between highlight windows; its alpha is the fade level.</summary>
    public Color FadeScreenColor = new(0f, 0f, 0f, 0f);

    public Image? FadeScreen;
    public Text? SpeedMultText, CamModeText, ClockText, You;
    public Engine.Scenes.SceneObject? ReplayDonePanel;

    /// <summary>Position in the cycle of watched soldiers.</summary>
    public int SpectateIndex;

    /// <summary>The match's current watched soldier.</summary>
    public PlayerControlls? TargetPlayer => GameManager.Instance?.TargetPlayer;

    // The speed a pause stopped the match at, to go on at.
    private float _speedBeforePause = 1f;

    // The camera mode the viewer chose, which a rebuilt match's room snapshot does not take back.
    private byte? _viewerCameraMode;

    /// <summary>
    /// Pauses or resumes; a paused replay keeps its frame, and its match stands still (its clock, its soldiers'
    /// smoothing and animations), since the time scale stops with it.
    /// </summary>
    public void PauseResume()
    {
        if (Memory is null || Ended)
            return;
        if (!Replaying)
        {
            Play();
            return;
        }
        Replaying = false;
        _speedBeforePause = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    /// <summary>Plays on, at the speed a pause stopped it at.</summary>
    private void Play()
    {
        if (Replaying)
            return;
        Replaying = true;
        if (Time.TimeScale == 0f)
            Time.TimeScale = _speedBeforePause;
    }

    /// <summary>Plays the match again from its room snapshot.</summary>
    public void RestartReplay()
    {
        if (Memory is null)
            return;
        GameManager.Instance?.ResetAll();
        ReplayIndex = 0;
        frameToSkipTo = 0;
        CurrentHighlightIndex = 0;
        FadeScreenColor = FadeScreenColor with { A = 0f };
        Ended = false;
        Play();
        ReplayDonePanel?.SetActive(false);
    }

    /// <summary>
    /// Goes to <paramref name="frame"/>: ahead, the next step fast-forwards there; behind, the match is rebuilt from
    /// its snapshot and fast-forwarded, as recorded messages only ever move a match forwards.
    /// </summary>
    public void SeekTo(int frame)
    {
        if (Memory is not { } data)
            return;
        frame = Math.Clamp(frame, 0, data.LastFrame);
        if (frame < ReplayIndex)
            RestartReplay();
        JumpTo(frame);
        Play();
    }

    /// <summary>The next step fast-forwards to <paramref name="frame"/>; until it has, the jump is pending.</summary>
    private void JumpTo(int frame)
    {
        frameToSkipTo = frame;
        SkipToFrame = frame;
    }

    /// <summary>Seeks <paramref name="seconds"/> of match time back (negative) or forth.</summary>
    public void SeekBy(int seconds)
    {
        if (Memory is { } data)
            SeekTo(ReplayIndex + seconds * data.FPS);
    }

    /// <summary>Jumps to the start of the next kill run, if one lies ahead, and follows its killer.</summary>
    public void SkipToNextHighlight()
    {
        if (JumpPoints.FirstOrDefault(h => h.StartFrame > ReplayIndex) is { } next)
        {
            SeekTo(next.StartFrame);
            if (next.SpotilightPlayerRUID != 0 && GameManager.Instance is { } match && match.PlayersOnStageArray[next.SpotilightPlayerRUID] is { } star)
                match.ForceSpectate(star);
        }
    }

    /// <summary>One step faster (<paramref name="add"/>) or slower on <see cref="Speeds"/>; a speed off the list stays.</summary>
    public void ModifySpeed(bool add)
    {
        if (!Replaying)
            return;
        int at = Array.IndexOf(Speeds, Time.TimeScale);
        if (at >= 0)
            Time.TimeScale = Speeds[Math.Clamp(at + (add ? 1 : -1), 0, Speeds.Length - 1)];
        SpeedMultText?.Content = "X" + Time.TimeScale.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>First person, third person, free camera, and round again.</summary>
    public void ChangeCameraMode()
    {
        if (GameManager.Instance is not { } match || !(Replaying || Memory is not null || match.DedicatedSpectating))
            return;
        byte next = match.CameraMode switch
        {
            CameraModes.FPS => CameraModes.TPS,
            CameraModes.TPS => CameraModes.Free,
            CameraModes.Free => CameraModes.FPS,
            _ => match.CameraMode,
        };
        match.CameraMode = next;
        _viewerCameraMode = next;
        ShowCameraMode(next);
        You?.Enabled = next == CameraModes.Free || match.TargetPlayer != PlayerControlls.Instance;
    }

    /// <summary>The camera's label and the free camera's controls follow the mode; a mode without a name keeps the label.</summary>
    private void ShowCameraMode(byte mode)
    {
        string label = mode switch { CameraModes.FPS => "FPS", CameraModes.TPS => "TPS", CameraModes.Free => "Free", _ => "" };
        if (label.Length > 0 && CamModeText is { } text && text.Content != label)
            text.Content = label;
        ShowFreeCameraControls(mode);
    }

    /// <summary>
    /// Watches the soldier <paramref name="count"/> places on, wrapping round: any soldier on stage in a replay or
    /// for a spectator who follows nobody in particular; otherwise, in rounds and battle royales only, the next
    /// living team-mate not watched already.
    /// </summary>
    public void ChangeTargetPlayer(int count)
    {
        if (GameManager.Instance is not { } match)
            return;
        var chosen = Memory is not null || match.DedicatedSpectating ? NextOnStage(match, count) : NextLivingTeamMate(match, count);
        if (chosen is null)
            return;
        match.ForceSpectate(chosen);
        GameManager.Toast(Configuration.Constants.GetTranslatedText(" Now Spectating ") + chosen.Name, 2);
    }

    private PlayerControlls? NextOnStage(GameManager match, int count)
    {
        var players = match.PlayersOnStage.Values.Where(p => !p.IsSpectator).ToList();
        if (players.Count == 0)
            return null;
        SpectateIndex = Wrapped(SpectateIndex + count, players.Count);
        return players[SpectateIndex];
    }

    /// <summary>Tries every place once, and the one it started from again.</summary>
    private PlayerControlls? NextLivingTeamMate(GameManager match, int count)
    {
        if ((!match.isRoundGameMode && !match.IsBR) || PlayerControlls.Instance is not { } local)
            return null;
        var soldiers = match.TPlayersOnStageArray;
        for (int attempt = 0; attempt <= soldiers.Length; attempt++)
        {
            SpectateIndex = Wrapped(SpectateIndex + count, soldiers.Length);
            var candidate = soldiers[SpectateIndex];
            if (Exists(candidate) && candidate.Team == local.Team && candidate.SharedVariables.Health > 0 && !candidate.IsTargetPlayer)
                return candidate;
        }
        return null;
    }

    private static int Wrapped(int index, int count) => ((index % count) + count) % count;

    /// <summary>Leaves the replay as if the server had confirmed leaving the room: back to the menu.</summary>
    public void Quit()
    {
        Replaying = false;
        Time.TimeScale = 1f;
        Network?.ProcessMessageRecieved(Message.CreateEmpty(Tags.LeaveRoom), null);
    }

    /// <summary>
    /// The fade between highlight windows: before the current window the picture fades to black and then seeks to its
    /// start; inside it the picture fades back in and the camera takes the window's soldier.
    /// </summary>
    private void HighlightStep(float dt)
    {
        var highlight = Highlights[CurrentHighlightIndex];
        float fade = FadeScreenColor.A;
        if (ReplayIndex < highlight.StartFrame)
        {
            fade = 1f - fade <= dt ? 1f : fade + dt;
            if (fade >= 1f)
                JumpTo(highlight.StartFrame);
        }
        else
        {
            if (fade <= 0f && highlight.SpotilightPlayerRUID != 0 && GameManager.Instance is { } match
                && match.TargetPlayer?.RUID != highlight.SpotilightPlayerRUID && match.PlayersOnStageArray[highlight.SpotilightPlayerRUID] is { } star)
                match.TargetPlayer = star;
            fade = Math.Max(0f, fade - dt);
        }
        FadeScreenColor = FadeScreenColor with { A = fade };
        FadeScreen?.Color = FadeScreenColor;
        // Sound fades with the picture, and is silent while it is black.
        Engine.Audio.AudioEngine.Current.ListenerVolume = 1f - fade;
        if (ReplayIndex > highlight.EndFrame)
            CurrentHighlightIndex = Math.Min(CurrentHighlightIndex + 1, Highlights.Count - 1);
    }

    /// <summary>After frame 0: the windows of the replay's kind, and every soldier's kill runs for the highlight button.</summary>
    private void ExtractHighlights(Functions.MatchReplayData data)
    {
        var timeLine = ReplayHighlights.BuildUIDRUIDTimeline(data, GameManager.Instance);
        JumpPoints = [.. timeLine.Keys.SelectMany(uid => ReplayHighlights.ExtractReplayHighlights(data, uid, (int)ReplayMode.Highlights, timeLine)).OrderBy(h => h.StartFrame)];
        Highlights = Mode == (int)ReplayMode.Normal ? [] : ReplayHighlights.ExtractReplayHighlights(data, TargetSpectateeID, Mode, timeLine);
        Engine.Diagnostics.Log.Info("Extracted " + Highlights.Count + " Highlights ");
    }

    /// <summary>The replay's clock and camera mode each frame, and while it plays the label over its own soldier.</summary>
    protected override void Update()
    {
        if (Memory is not { } data)
            return;
        if (GameManager.Instance is { } match)
            ShowCameraMode(match.CameraMode);
        // The pause button says what a press does.
        string pauseCaption = Tr(Replaying || Ended ? "Pause" : "Play");
        if (PauseButton?.SceneObject.GetComponent<SceneSetup.ButtonLook>() is { Caption: { } caption } && caption.Content != pauseCaption)
            caption.Content = pauseCaption;
        if (Replaying)
            ShowYou();
        int seconds = Math.Max(0, ReplayIndex) / data.FPS;
        int total = data.LastFrame / data.FPS;
        ClockText?.Content = FormattableString.Invariant($"{seconds / 60}:{seconds % 60:00} / {total / 60}:{total % 60:00}");
    }
}
