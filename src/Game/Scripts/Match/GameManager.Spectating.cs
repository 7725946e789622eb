using Engine.Diagnostics;
using Soldier;
using Vehicles;

namespace MatchFlow;

// Spectating: the soldier the camera follows (the local one, whom it watches while dead, or whom a spectator or a
// replay follows), the vehicle that soldier drives, and how many are watching it.
public partial class GameManager
{
    private PlayerControlls? _TargetPlayer;
    private VehichleManager? _TargetVehichle;

    /// <summary>The followed player last reported to the server.</summary>
    public PlayerControlls? TargetPlayerForSpectateSync;

    /// <summary>How many soldiers and spectators watch the followed player, as its watcher count shows.</summary>
    public int SpectatorsCount;

    /// <summary>The watcher badge, shown while anyone watches the followed player, and its count.</summary>
    public Engine.Scenes.SceneObject? SpectatorsIcon;

    public Engine.UI.Text? Spectators;

    /// <summary>The holder of every soldier's enemy marker lights.</summary>
    public Engine.Scenes.Transform? Enemy_Lights_Parent;

    /// <summary>The soldier the camera follows.</summary>
    public PlayerControlls? TargetPlayer
    {
        get => _TargetPlayer;
        set
        {
            if (value == _TargetPlayer)
                return;
            var previous = _TargetPlayer;
            _TargetPlayer = value;
            OnTargetPlayerChanged(previous);
            if (SpectateUIRoot is { ActiveSelf: true })
                NameWatched();
        }
    }

    /// <summary>The vehicle the followed player sits in, if any.</summary>
    public VehichleManager? TargetVehichle
    {
        get => _TargetVehichle;
        set
        {
            if (value == _TargetVehichle)
                return;
            _TargetVehichle = value;
            OnTargetVehichleChanged();
        }
    }

    /// <summary>A dedicated spectator who follows nobody in particular.</summary>
    public bool DedicatedSpectating => PlayerControlls.Instance is { IsSpectator: true, TargetPlayerToSpectate: 0 };

    /// <summary>
    /// The view moves to another soldier: the one it leaves gets back its own aim and capsule, the squad panel shows
    /// the new one's squad, and every soldier's marker lights follow whose team is now watched. Each soldier's
    /// <see cref="PlayerControlls.IsTargetPlayer"/> reads the new followed player from here.
    /// </summary>
    private void OnTargetPlayerChanged(PlayerControlls? previous)
    {
        Log.Info("Target Player Was Changed");
        if (_TargetPlayer is null)
            return;
        Configuration.Constants.Instance?.ThermalMode = false;
        if (Exists(previous))
            previous.LeaveView();
        ShowWatchedSide(_TargetPlayer);
        Hud.SquadInfoManager.Instance?.RefreshSquadInfo();
        foreach (var soldier in TPlayersOnStageArray)
            soldier.ApplyLights();
        Replay.ReplayManager.Instance?.OnTargetPlayerChanged();
    }

    /// <summary>Follows <paramref name="player"/>, or the first soldier on stage; the local soldier watches it.</summary>
    public void ForceSpectate(PlayerControlls? player)
    {
        TargetPlayer = player;
        if (TargetPlayer is null && PlayersOnStage.Values.FirstOrDefault() is { } first)
            TargetPlayer = first;
        if (PlayerControlls.Instance is { } local)
            local.Killer = TargetPlayer;
        RespawnTimeCount = 1;
    }

    /// <summary>The dead local player chooses whom to watch until it respawns.</summary>
    public void SpectatePlayer(PlayerControlls player)
    {
        if (PlayerControlls.Instance is { } local)
            local.Killer = player;
        RespawnTime = RespawnTimeCount - 4;
    }

    /// <summary>Back to the local soldier: at respawn and when a round's score panel closes.</summary>
    public void StopSpectate()
    {
        var local = PlayerControlls.Instance;
        if (local is not null)
            local.Killer = null;
        TargetPlayer = local;
        SpectateQuotePanel?.SetActive(false);
        ToggleSpectateUI(false);
    }

    /// <summary>Counts the soldiers and spectators whose watched user id is the followed player's.</summary>
    public void RefreshSpectatorsCount()
    {
        if (!Exists(TargetPlayer))
            return;
        uint followed = TargetPlayer.Net?.UID ?? 0;
        SpectatorsCount = PlayersOnStage.Values.Count(p => p.TmpSpectator == followed)
            + SpectatorsOnStage.Values.Count(p => p.TmpSpectator == followed);
        SpectatorsIcon?.SetActive(SpectatorsCount > 0);
        Spectators?.Content = SpectatorsCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
