using Configuration;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.UI;
using Soldier;

namespace MatchFlow;

// The end of a match: slowed and locked, the win or loss decided, the result screen with its music and the
// commander's word, and the end that hands over to the score board. A battle royale shows the placing instead,
// from which the player may go on watching.
public partial class GameManager
{
    private const float EndSlowMotion = 0.5f;
    private const float LossSlowMotion = 0.25f;
    private const float CheckWinLoseSeconds = 1;
    private const float ShowWinLoseSeconds = 3;
    private const float ResultToEndSeconds = 2;

    public SceneObject? VictoryUI, DefeatedUI, bR_ResultUI;
    public Text? bR_ResultText, bR_StatusText;

    /// <summary>The match HUD, hidden once the result shows.</summary>
    public SceneObject? GameplayCanvas;

    /// <summary>How much colour a loss leaves the picture.</summary>
    public const float LossSaturation = 0.1f;

    /// <summary>
    /// The greyed picture of a loss: the whole view loses nearly all its colour, draining away over a second from
    /// the moment it is switched on (<see cref="FadeMonochrome"/>); switched off, the colour is back at once.
    /// </summary>
    public bool Monochrome
    {
        get => _monochrome;
        set
        {
            _monochrome = value;
            if (!value)
                Engine.Rendering.RenderSettings.Of(Scenes).Saturation = 1;
        }
    }

    private bool _monochrome;

    /// <summary>Per frame while the picture is greyed: its colour drains by the frame time down to what a loss leaves.</summary>
    private void FadeMonochrome(float deltaTime)
    {
        if (!_monochrome)
            return;
        var picture = Engine.Rendering.RenderSettings.Of(Scenes);
        if (picture.Saturation > LossSaturation)
            picture.Saturation = MathF.Max(LossSaturation, picture.Saturation - deltaTime);
    }

    public AudioSource? GlobalMusic;
    public AudioClip? VictorySoundTrack, DefeatedSoundTrack;

    /// <summary>Starts the end of the match; while spectating a battle royale it ends at once.</summary>
    public void PreEndMatch()
    {
        if (IsBRSpectating)
        {
            EndMatch();
            return;
        }
        // The end arrives by several messages at once: the first starts the sequence, the others would only
        // pile its timers up.
        if (PreEnded)
            return;
        RoundEnded = false;
        RoundScorePanel?.SetActive(false);
        PreEnded = true;
        if (!IsBR)
        {
            Time.TimeScale = EndSlowMotion;
            MoveLock = true;
        }
        Log.Info("Match Was Pre Ended");
        Invoke(nameof(CheckWinLoseStatus), CheckWinLoseSeconds);
        Invoke(nameof(ShowWinLoseScreen), ShowWinLoseSeconds);
    }

    /// <summary>The server has ended the match.</summary>
    public bool ServerEndedMatch;

    /// <summary>
    /// The server's end of the match. A royale's placing leads to no end of its own: once the server has ended
    /// the match, the placing shows for a while and the match ends, so the board follows.
    /// </summary>
    public void MatchEndReceived()
    {
        ServerEndedMatch = true;
        bool placingShown = bR_ResultUI is { ActiveSelf: true };
        PreEndMatch();
        if (placingShown && !Ended)
            Invoke(nameof(EndMatch), ResultToEndSeconds);
    }

    /// <summary>Decides <see cref="Won"/> for the local player; a loss greys the picture.</summary>
    public void CheckWinLoseStatus()
    {
        Won = HasLocalPlayerWon();
        if (IsBR && !IsTeamMatch && PlayerControlls.Instance is { } local)
        {
            bR_ResultText?.Content = string.Format(System.Globalization.CultureInfo.InvariantCulture, "# {0}/{1}", local.BRPos, BRPlayersCount);
            bR_StatusText?.Content = Won ? "VICTORY" : "DEFEAT";
        }
        if (!Won)
            Monochrome = true;
    }

    /// <summary>
    /// The local player's result: in infection, its side won as the server decides it (the room pays its rewards
    /// by that rule); in a team match, no team has more points than its own (a tie wins); in a battle royale,
    /// first place; anywhere else, no one scored more.
    /// </summary>
    public bool HasLocalPlayerWon()
    {
        if (PlayerControlls.Instance is not { } local)
            return false;
        if (gameMode == GameMode.Infection)
            return InfectionSide(local) == InfectionWinners();
        if (IsTeamMatch)
        {
            int own = local.Team is >= 0 and <= 2 ? TeamPoint[local.Team] : 0;
            return !TeamPoint.Take(3).Any(points => points > own);
        }
        if (IsBR)
            return local.BRPos == 1;
        return !TPlayersOnStageArray.Any(p => p.Score > local.Score);
    }

    /// <summary>The survivors win an infection match while one of them still stands, the infected once none does.</summary>
    public int InfectionWinners() =>
        TPlayersOnStageArray.Any(p => !p.IsSpectator && InfectionSide(p) == SurvivorTeam) ? SurvivorTeam : InfectedTeam;

    /// <summary>
    /// A survivor who falls is infected at once, though its new team arrives only with its respawn: a survivor
    /// counts as one only while it stands.
    /// </summary>
    public static int InfectionSide(PlayerControlls soldier)
    {
        ArgumentNullException.ThrowIfNull(soldier);
        return soldier.Team == SurvivorTeam && soldier.SharedVariables.Health > 0 ? SurvivorTeam : InfectedTeam;
    }

    /// <summary>In an infection match the infected are team 1 and the survivors team 2.</summary>
    public const int InfectedTeam = 1, SurvivorTeam = 2;

    /// <summary>The victory or defeat screen, then the placing in a battle royale, or the music and the end otherwise.</summary>
    public void ShowWinLoseScreen()
    {
        VictoryUI?.SetActive(Won);
        DefeatedUI?.SetActive(!Won);
        SettingsManager.Instance?.CursorOn = true;
        if (IsBR)
        {
            Invoke(nameof(ShowBRResult), ResultToEndSeconds);
        }
        else
        {
            foreach (var soldier in PlayersOnStage.Values)
            {
                soldier.Shooting = false;
                soldier.Aiming = false;
                soldier.IsFastAiming = false;
            }
            PlayGlobalMusic(Won ? VictorySoundTrack : DefeatedSoundTrack);
            GameplayCanvas?.SetActive(false);
            Invoke(nameof(EndMatch), ResultToEndSeconds);
            if (!Won)
                Time.TimeScale = LossSlowMotion;
        }
        SaySomethingCommander(Won ? CommanderVoiceLines.GoodJob : CommanderVoiceLines.BetterLuckNextTime, Always);
    }

    /// <summary>The match has ended: the loops and the score board take it from here.</summary>
    public void EndMatch()
    {
        Ended = true;
        PreEnded = true;
    }

    public void ShowBRResult()
    {
        VictoryUI?.SetActive(false);
        DefeatedUI?.SetActive(false);
        bR_ResultUI?.SetActive(true);
        if (ServerEndedMatch)
            Invoke(nameof(EndMatch), ResultToEndSeconds);
    }

    /// <summary>Leaves the placing screen to watch the rest of the battle royale; the next end ends the match at once.</summary>
    public void BRSpectate()
    {
        VictoryUI?.SetActive(false);
        DefeatedUI?.SetActive(false);
        bR_ResultUI?.SetActive(false);
        Monochrome = false;
        PreEnded = false;
        IsBRSpectating = true;
        MoveLock = false;
        Time.TimeScale = 1;
        TargetPlayer = PlayerControlls.Instance;
        TargetPlayer?.GetBRSpectator();
        ToggleSpectateUI(true);
    }

    public void PlayGlobalMusic(AudioClip? clip)
    {
        if (GlobalMusic is null || clip is null)
            return;
        Configuration.SettingsManager.PlaysMusic(GlobalMusic);
        GlobalMusic.Clip = clip;
        GlobalMusic.Loop = false;
        GlobalMusic.Play();
    }
}
