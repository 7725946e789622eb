using Engine.Scenes;
using Engine.UI;

namespace Controls;

/// <summary>
/// Shows each context button of the match's controls exactly while the match offers its action: melee for an enemy
/// in reach, takedown instead for a badly wounded one, revive for a knocked-down team mate, the parachute in a fall
/// high enough to open it, arm at a bomb site or disarm by the enemy's bomb, detonate while the player has remote
/// charges out, cancel while the player cooks a throwable; and the emote button while the watched soldier has an emote selected and plays none.
/// </summary>
public sealed class ContextButtons : Component
{
    public const string ArmText = "Arm", DisarmText = "Disarm";

    /// <summary>The camera mode button's captions: the seat's sight in plain colours or in the thermal view.</summary>
    public const string NaturalColorsText = "RGB", InfraredText = "Infrared";

    public buttonCustomizer? MeeleButton, TakedownButton, ReviveButton, ParachuteButton, ArmButton, EmoteButton, DetonateButton, CancelButton;

    public buttonCustomizer? CameraColorModeButton;

    /// <summary>The camera mode button's caption: the mode the seat's sight shows now.</summary>
    public Text? CurrentVehichleColorModeText;

    /// <summary>The arm button's caption: arming for the bomb's own team, disarming for the other.</summary>
    public Text? ArmButtonText;

    private bool _armShown;

    protected override void Start()
    {
        buttonCustomizer? Named(string name) => Transform.Find(name)?.SceneObject.GetComponent<buttonCustomizer>();
        MeeleButton = Named("MeeleButton");
        TakedownButton = Named("TakedownButton");
        ReviveButton = Named("ReviveButton");
        ParachuteButton = Named(TouchControls.ParachuteButtonName);
        ArmButton = Named("ArmButton");
        EmoteButton = Named(Controls.EmoteButton.ControlName);
        DetonateButton = Named(TouchControls.DetonateButtonName);
        CancelButton = Named(TouchControls.CancelButtonName);
        ArmButtonText = ArmButton?.GetComponentInChildren<Text>(includeInactive: true);
        CameraColorModeButton = Named(TouchControls.CameraColorModeName);
        CurrentVehichleColorModeText = CameraColorModeButton?.GetComponentInChildren<Text>(includeInactive: true);
        Follow();
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var match = MatchFlow.GameManager.Instance;
        MeeleButton?.SetActive(match is { MeeleButtonOn: true, EnemyInTakedownRange: null });
        TakedownButton?.SetActive(match is { EnemyInTakedownRange: not null });
        ReviveButton?.SetActive(match is { ReviveButtonOn: true });
        ParachuteButton?.SetActive(match is { ParachuteButtonOn: true });
        bool arm = match is { ArmButtonOn: true };
        ArmButton?.SetActive(arm);
        if (arm != _armShown && ArmButtonText is not null && Soldier.PlayerControlls.Instance is { } local)
            ArmButtonText.Content = match!.Bomb?.Team == local.Team ? ArmText : DisarmText;
        _armShown = arm;
        EmoteButton?.SetActive(match?.TargetPlayer is { EmoteID: not 0, OnEmote: false });
        DetonateButton?.SetActive(match is { DetonateButtonOnCount: > 0 });
        CancelButton?.SetActive(match is not null && Soldier.PlayerControlls.Instance is { CookingItem: true });
        var seat = match is null ? null : Soldier.PlayerControlls.Instance?.CurrentVehicle;
        CameraColorModeButton?.SetActive(seat is { OffersCameraColorModes: true });
        string mode = seat?.CurrentCameraColorMode == Vehicles.CameraColorMode.Infrared ? InfraredText : NaturalColorsText;
        if (CurrentVehichleColorModeText is { } caption && caption.Content != mode)
            caption.Content = mode;
    }
}
