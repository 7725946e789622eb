using System.Globalization;
using System.Numerics;
using Configuration;
using Engine.Physics;
using Engine.Physics.Components;
using Engine.Scenes;
using Engine.UI;
using Soldier;

namespace MatchFlow;

// The HUD of the local player that the match frame keeps: whom the camera follows after a death, the respawn and
// round texts, the blinding flash, and the actions the local player may take now (melee, takedown, revive,
// parachute, detonate), which the buttons offer.
public partial class GameManager
{
    /// <summary>Seconds before the end of the respawn wait from which the dead player's camera follows the killer.</summary>
    private const float FollowKillerAfterSeconds = 3;

    /// <summary>How far a knocked-down team mate may lie to be revived, squared (2 m).</summary>
    private const float ReviveReachSquared = 4;

    /// <summary>The share of the camera's field of view, either side of the soldier's forward, that melee and revive reach.</summary>
    private const float ReachConeShare = 0.9f;

    /// <summary>Health at or below which an enemy in melee reach can be taken down instead.</summary>
    private const float TakedownHealth = 0.5f;

    public Text? RespawnInfo;
    public Image? FlashScreen;
    public SceneObject? RevivingPanel;
    public Text? RevivingStateText, RevivingText;
    public SceneObject? MeeleButton, TakedownButton, ReviveButton, ParachuteButton, DetonateButton;

    /// <summary>The royale's way off the deploy plane, offered in its last 20 s over the island (the jump key jumps).</summary>
    public SceneObject? PlaneJumpButton;

    public bool MeeleButtonOn, ParachuteButtonOn, ReviveButtonOn, ArmButtonOn;
    public PlayerControlls? EnemyInTakedownRange;

    /// <summary>The user id of the knocked-down team mate in reach, whom a revive request names.</summary>
    public uint TargetRevivePlayerID;

    /// <summary>Squared reach of a melee strike.</summary>
    public float MeeleDist = 4;

    /// <summary>The HUD of the local player, every frame while the local player and a followed player exist.</summary>
    public void UpdateLocalHud()
    {
        if (PlayerControlls.Instance is not { } local || !Exists(TargetPlayer))
            return;
        ShowPickupPanels();
        ShowCustomBrMenu();
        ShowPreRoundStoreButton();
        ShowLoadoutMenuButton(local);
        FollowKiller();
        ShowLifeLeft(local);
        ShowRespawnInfo(local);
        HideQuoteOfTheLiving(local);
        ShowFlash();
        ScanActions(local);
        ShowRevivingPanel();
        ShowArming(local);
        ShowActionButtons();
        ShowArmButton(local);
    }

    /// <summary>A dead player's camera moves on to the killer a few seconds into the wait, outside replays.</summary>
    private void FollowKiller()
    {
        if (PreEnded || Replaying)
            return;
        var followed = TargetPlayer!;
        if (followed.SharedVariables.Health <= 0 && followed.Killer is { } killer && Exists(killer)
            && RespawnTimeCount < RespawnTime - FollowKillerAfterSeconds)
            TargetPlayer = killer;
    }

    private void ShowLifeLeft(PlayerControlls local)
    {
        if (LifeLeft is null)
            return;
        string lives = " x " + local.SharedVariables.Life.ToString(CultureInfo.InvariantCulture);
        if (LifeLeft.Content != lives)
            LifeLeft.Content = lives;
    }

    private void ShowRespawnInfo(PlayerControlls local)
    {
        RespawnInfo ??= Scenes.Find("RespawnInfo")?.GetComponent<Text>();
        if (RespawnInfo is null)
            return;
        bool dead = local.SharedVariables.Health <= 0;
        if (Replaying)
            ShowInfo(RespawnInfo, true, Replay.ReplayManager.Instance is { RecPlayerJoined: false } ? Constants.GetTranslatedText("Target Player Has Not Yet Joined") : "");
        else if (dead && StartTime <= 0 && !IsBR)
        {
            RespawnTimeCount -= Time.DeltaTime;
            ShowInfo(RespawnInfo, true, isRoundGameMode
                ? Constants.GetTranslatedText("You Will Respawn Next Round")
                : Constants.GetTranslatedText("Respawn In") + " " + Whole(MathF.Max(0, RespawnTimeCount)));
        }
        else if (IsBR)
        {
            if (TargetPlayer!.SharedVariables.Health <= 0)
                RespawnTimeCount -= Time.DeltaTime;
            bool batch = dead && local.SharedVariables.Life > 1 && local.BRPos == 0 && (SafeZoneStage == 0 || SafeZoneRadius > 50);
            if (batch)
                ShowInfo(RespawnInfo, true, Constants.GetTranslatedText("Waiting For Respawn Batch In ") + Whole(PlaneJumpTime - PlaneRespawnTime));
            else
                ShowInfo(RespawnInfo, dead, Constants.GetTranslatedText("Respawn Not Available"));
        }
        else if (StartTime <= 0)
            ShowInfo(RespawnInfo, false, RespawnInfo.Content);
        else
            ShowInfo(RespawnInfo, !RoundEnded, WaitingText());
    }

    /// <summary>
    /// Before the round starts: its countdown once enough players are in, else how many more it waits for; a
    /// practice match waits for nobody and says nothing.
    /// </summary>
    private string WaitingText()
    {
        int missing = MinPlayers - (MatchMode == MatchModes.Custom ? RealPlayerCount : PlayersOnStage.Count);
        if (RealPlayerCount >= MinPlayers && MinPlayers != 0)
            return Constants.GetTranslatedText("Round Starts In") + " " + Whole(MathF.Max(0, StartTime));
        if (IsTraining)
            return "";
        int more = Math.Max(1, missing);
        if (GameServerClient.Singleton is { Offline: true })
            return more.ToString(CultureInfo.InvariantCulture) + " Remaining   IP : " + GetActiveIPAddress();
        return Constants.GetTranslatedText("Waiting For") + " " + more.ToString(CultureInfo.InvariantCulture) + " "
            + Constants.GetTranslatedText("More") + " " + Constants.GetTranslatedText(missing == 1 ? "Player" : "Players") + " "
            + Constants.GetTranslatedText("To Join");
    }

    private static string Whole(float seconds) => ((int)seconds).ToString(CultureInfo.InvariantCulture);

    private static void ShowInfo(Text info, bool shown, string content)
    {
        if (info.Enabled != shown)
            info.Enabled = shown;
        if (shown && info.Content != content)
            info.Content = content;
    }

    /// <summary>A flash-bang whitens the screen by the followed soldier's flash strength.</summary>
    private void ShowFlash()
    {
        if (FlashScreen is null)
            return;
        float amount = TargetPlayer!.FlashAmount;
        FlashScreen.Enabled = amount > 0;
        if (FlashScreen.Enabled)
            FlashScreen.Color = Color.White.WithAlpha(amount);
    }

    /// <summary>What the local soldier can reach this frame: an enemy to strike or take down, a team mate to revive.</summary>
    private void ScanActions(PlayerControlls local)
    {
        MeeleButtonOn = ParachuteButtonOn = ReviveButtonOn = ArmButtonOn = false;
        EnemyInTakedownRange = null;
        if (DetonateButtonOnCount > 0)
            DetonateButtonOnCount--;
        bool free = local.SharedVariables.Health > 0 && local.CanFight && local.State == PlayerInfo.States.Standing
            && !local.Reviving && !local.Arming && !local.OnTakedown;
        if (free)
        {
            ScanMelee(local);
            ScanRevive(local);
        }
        ParachuteButtonOn = ParachuteButton is not null && local.CanGlide;
        ArmButtonOn = CanArm(local);
    }

    private float ReachConeDegrees => ReachConeShare * (MainCamera?.FieldOfView ?? 60);

    private void ScanMelee(PlayerControlls local)
    {
        if (MeeleButton is null)
            return;
        var from = local.Transform.Position;
        foreach (var other in TPlayersOnStageArray)
        {
            if (other == local || other.OOV || (IsTeamMatch && other.Team == local.Team) || other.SharedVariables.Health <= 0)
                continue;
            var offset = other.Transform.Position - from;
            if (offset.LengthSquared() >= MeeleDist || !InCone(local.Transform.Forward, offset))
                continue;
            // The world hides an enemy; soldiers, the enemy's own body first, do not.
            if (local.Spine is { } spine && other.Spine is { } target && PlayerControlls.WorldBetween(spine.Position, target.Position, DecalsMask))
                continue;
            MeeleButtonOn = true;
            if (other.SharedVariables.Health <= TakedownHealth)
                EnemyInTakedownRange = other;
            return;
        }
    }

    private void ScanRevive(PlayerControlls local)
    {
        var from = local.FastPos;
        foreach (var other in TPlayersOnStageArray)
        {
            if (other == local || !other.KnockedDown || other.Team != local.Team)
                continue;
            var offset = other.FastPos - from;
            if (offset.LengthSquared() >= ReviveReachSquared || !InCone(local.Transform.Forward, offset))
                continue;
            ReviveButtonOn = true;
            TargetRevivePlayerID = other.Net?.UID ?? 0;
            return;
        }
    }

    private bool InCone(Vector3 forward, Vector3 offset)
    {
        if (offset.LengthSquared() < 1e-8f)
            return true;
        float cos = Vector3.Dot(Vector3.Normalize(forward), Vector3.Normalize(offset));
        return MathF.Acos(Math.Clamp(cos, -1, 1)) * (180 / MathF.PI) < ReachConeDegrees;
    }

    private void ShowRevivingPanel()
    {
        if (RevivingPanel is null)
            return;
        var followed = TargetPlayer!;
        SetShown(RevivingPanel, followed.Reviving);
        if (!followed.Reviving)
            return;
        followed.RevivingTime -= Time.DeltaTime;
        if (RevivingStateText is not null)
            RevivingStateText.Content = Constants.GetTranslatedText(followed.KnockedDown ? "Being Revived" : "Reviving");
        if (RevivingText is not null)
            RevivingText.Content = " " + Math.Round(followed.RevivingTime, 2, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowActionButtons()
    {
        if (MeeleButton is not null)
            SetShown(MeeleButton, MeeleButtonOn && EnemyInTakedownRange is null);
        if (TakedownButton is not null)
            SetShown(TakedownButton, EnemyInTakedownRange is not null);
        if (ReviveButton is not null)
            SetShown(ReviveButton, ReviveButtonOn);
        if (ParachuteButton is not null)
            SetShown(ParachuteButton, ParachuteButtonOn);
        if (DetonateButton is not null)
            SetShown(DetonateButton, DetonateButtonOnCount > 0);
        if (PlaneJumpButton is not null)
            SetShown(PlaneJumpButton, IsBR && PlaneJumpTime < 20 && PlayerControlls.Instance is { OnPlane: true });
    }
}
