using Configuration;
using Connection;
using System.Globalization;
using Engine.Networking;
using Engine.UI;
using Soldier;

namespace MatchFlow;

// The match's slow timers (the clock every second, the slow update every 10 s), the physics step that follows the
// number of soldiers, and the head counts.
public partial class GameManager
{
    private const float CountTimeSeconds = 1;
    private const float SlowUpdateFirstSeconds = 5;
    private const float SlowUpdateSeconds = 10;

    /// <summary>The fixed step with nobody on stage.</summary>
    private const float EmptyStageFixedStep = 0.071428575f;

    /// <summary>A frame longer than this counts as this long for the physics' catch-up.</summary>
    private const float MaximumPhysicsFrame = 0.2f;

    /// <summary>
    /// Starts the match clock and the slow update from <see cref="M_Start"/>. A room joined again after a lost
    /// connection starts the match again: its timers start over instead of running twice.
    /// </summary>
    private void StartTimers()
    {
        CancelInvoke(nameof(CountTime));
        CancelInvoke(nameof(SlowUpdate));
        CancelInvoke(nameof(UpdateCrownDP));
        Invoke(nameof(UpdateCrownDP), CountTimeSeconds);
        InvokeRepeating(nameof(CountTime), CountTimeSeconds, CountTimeSeconds);
        InvokeRepeating(nameof(SlowUpdate), SlowUpdateFirstSeconds, SlowUpdateSeconds);
    }

    /// <summary>
    /// Every second once the start countdown is over: the seconds of the match clock count down (the minutes come
    /// with the server's time messages, which set both fields) and the team-mates' call-outs are looked at.
    /// </summary>
    public void CountTime()
    {
        if (StartTime > 0)
            return;
        if (IsTraining)
        {
            ShowClock();
            return;
        }
        if (TimeMinutes < 0)
        {
            TimeSeconds = 0;
            TimeMinutes = 0;
            return;
        }
        ShowClock();
        if (TimeSeconds > 0)
            TimeSeconds--;
        CheckCallouts();
    }

    private void ShowClock()
    {
        if (TimerText is not null)
            TimerText.Content = ClockText;
    }

    /// <summary>The match clock as the timer shows it: whole minutes and seconds, no leading zeros.</summary>
    public string ClockText => IsTraining
        ? "00 : 00"
        : ((int)TimeMinutes).ToString(System.Globalization.CultureInfo.InvariantCulture) + " : "
            + TimeSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Every 10 s: tells the server whom this device follows when that changed, and counts the watchers.</summary>
    public void SlowUpdate()
    {
        ReportFollowedPlayer();
        RefreshSpectatorsCount();
        GraphicLevelWaterMark?.Content = GraphicsWaterMark(Configuration.SettingsManager.Instance?.QualityLevel ?? 0);
        if (SafeZoneOn)
        {
            RefreshAreaGrid();
            MarkBotsInSafeZoneDanger();
        }
    }

    /// <summary>The small print at the foot of the screen: the graphics level and the game's version.</summary>
    public Engine.UI.Text? GraphicLevelWaterMark;

    public static string GraphicsWaterMark(int qualityLevel) =>
        "Graphics : " + (qualityLevel switch { 0 => "Ultra", 1 => "High", 2 => "Medium", _ => "Low" }) + "   ver : " + Engine.Platform.Application.Version;

    /// <summary>A followed player that changed goes to the server as a reliable bulk block; 0 names oneself.</summary>
    private void ReportFollowedPlayer()
    {
        if (TargetPlayer == TargetPlayerForSpectateSync || Replaying)
            return;
        TargetPlayerForSpectateSync = TargetPlayer;
        if (!Exists(TargetPlayer) || BulkWriter is null)
            return;
        uint own = NetworkSession.UID;
        uint followed = TargetPlayer == PlayerControlls.Instance ? 0 : TargetPlayer.Net?.UID ?? 0;
        var writer = BulkWriter.GetWriter(1, Tags.SyncTmpSpectator);
        writer.Write(own);
        writer.Write(followed);
        BulkWriter.Close(1);
    }

    /// <summary>The bots' area grid keeps only the points inside the zone's target, so that bots head for the zone.</summary>
    private void RefreshAreaGrid()
    {
        if (AreaGridOctree is null)
            return;
        var inside = new HashSet<System.Numerics.Vector3>();
        foreach (var point in MAreaGrid)
        {
            if (System.Numerics.Vector3.Distance(point, SafeZoneTargetPosition) > SafeZoneTargetRadius)
                continue;
            if (inside.Add(point) && !areaGrid.Contains(point))
                AreaGridOctree.Add(point, point);
        }
        foreach (var point in areaGrid)
        {
            if (!inside.Contains(point))
                AreaGridOctree.Remove(point);
        }
        if (inside.Count > 0)
            areaGrid = inside;
    }

    /// <summary>
    /// A bot stands in danger outside the zone, and makes for the zone's target: outside the target once the zone
    /// has begun to close on it, and outside the zone's present edge at any time.
    /// </summary>
    private void MarkBotsInSafeZoneDanger()
    {
        foreach (var soldier in TPlayersOnStageArray)
        {
            if (!soldier.isBot || soldier.IsNPC || soldier.MB is not { } bot)
                continue;
            var at = soldier.FastPos;
            bool outsideTarget = SafeZonePercent > 0.05f
                && Utilities.Funcs.FastPlaneDist(at, SafeZoneTargetPosition) > SafeZoneTargetRadius * SafeZoneTargetRadius;
            bot.IsInSafeZoneDanger = outsideTarget || Utilities.Funcs.FastPlaneDist(at, SafeZonePosition) > SafeZoneRadius * SafeZoneRadius;
        }
    }

    /// <summary>
    /// The physics step grows with the soldiers on stage, and never below one frame of the options' frame rate;
    /// called whenever a soldier comes or goes.
    /// </summary>
    public void RecalculateFixedTime()
    {
        Time.FixedDeltaTime = FixedStepFor(PlayersOnStage.Count, Constants.ISMobile, SettingsManager.Instance?.TargetFrameRate ?? -1);
        Time.MaximumDeltaTime = MaximumPhysicsFrame;
        RefreshTeamCount();
        RealPlayerCount = TPlayersOnStageArray.Count(p => !p.isBot);
        HasRealPlayers = RealPlayerCount + SpectatorsOnStage.Count > 1;
    }

    /// <summary>The fixed step for <paramref name="soldiers"/> on stage; a target frame rate of 0 or less sets no floor.</summary>
    public static float FixedStepFor(int soldiers, bool mobile, int targetFrameRate)
    {
        int x = mobile ? 1 : 3;
        float step = soldiers switch
        {
            0 => EmptyStageFixedStep,
            <= 5 => 1f / (x + 18),
            <= 9 => 1f / (x + 15),
            <= 15 => 1f / (x + 14),
            <= 31 => 1f / (x + 12),
            _ => 1f / (x + 9),
        };
        return targetFrameRate > 0 ? MathF.Max(step, 1f / targetFrameRate) : step;
    }

    /// <summary>In a team match, the head count of each team, bots included.</summary>
    public void RefreshTeamCount()
    {
        if (!IsTeamMatch)
            return;
        TeamPlayersCount[1] = TPlayersOnStageArray.Count(p => p.Team == 1);
        TeamPlayersCount[2] = TPlayersOnStageArray.Count(p => p.Team == 2);
    }

    /// <summary>The HUD's count of the soldiers still in.</summary>
    public Text? PlayersAliveTet;

    /// <summary>The soldiers still in the fight: neither watching nor part of the scenery, and alive.</summary>
    public void RefreshPlayersAlive()
    {
        PlayersAliveCount = TPlayersOnStageArray.Count(p => !p.IsSpectator && !p.IsNPC && p.SharedVariables.Health > 0);
        PlayersAliveTet?.Content = Constants.GetTranslatedText("Alive") + " : " + PlayersAliveCount.ToString(CultureInfo.InvariantCulture);
    }
}
