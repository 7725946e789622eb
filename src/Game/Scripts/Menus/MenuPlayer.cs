using Configuration;
using Connection;
using Engine.Animation;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SharedClasses;
using Soldier;

namespace Menus;

/// <summary>
/// A soldier's figure shown outside the fight, the player <see cref="UID"/>: in the menu's yard dressed in the
/// character and skin of his public profile's loadout; on the end-of-match podium in his look and team colours,
/// with his name, kills and score beneath it.
/// </summary>
public sealed class MenuPlayer : Component
{
    /// <summary>The player this place shows; 0 when empty.</summary>
    public uint UID;

    /// <summary>The cached public profile of <see cref="UID"/> the figure was last dressed from, outside a match.</summary>
    public PublicUserData? P_Data;

    /// <summary>The figure, standing on the place.</summary>
    public SoldierBody Body = null!;

    /// <summary>
    /// The weapon rigs in the figure's hands, by loadout slot; the primary slot's (2) shows the profile loadout's
    /// weapon outside a match. A figure without a rig there holds nothing.
    /// </summary>
    public Loadout.WeaponGroup?[] Weapons = new Loadout.WeaponGroup?[PrimarySlot + 1];

    public const int PrimarySlot = 2;

    /// <summary>
    /// Poses the figure in the idle of the weapon in his hands, as a soldier stands in the match; made with the
    /// first weapon he holds.
    /// </summary>
    public Animator? animator;

    /// <summary>
    /// Degrees his gun is turned from his forward: held slanted before him, rather than pointing at whoever looks
    /// on, where it would show as a stub.
    /// </summary>
    public const float ReadyPitch = 25f, ReadyYaw = -45f;

    /// <summary>The base layer's state of a figure standing at ease: the idle clip its "Idle_Type" picks, in the hold of the weapon's set.</summary>
    public const string IdleState = Soldier.SoldierAnimatorController.RandomIdleState;

    /// <summary>The base layer's states of a soldier playing an emote and taking an enemy down.</summary>
    public const string EmoteState = "Emote", TakedownState = "Takedown";

    /// <summary>
    /// Builds an empty place named <paramref name="name"/> under <paramref name="parent"/>, hidden: a figure facing
    /// back along the place's forward, towards whoever looks on from before it, with a weapon rig in its right hand.
    /// </summary>
    public static MenuPlayer Build(Transform parent, string name)
    {
        var spot = new SceneObject(name, parent);
        var figure = new SceneObject("Figure", spot.Transform);
        // Figures face their forward (+Z), away from the camera unless turned.
        figure.Transform.LocalRotation = Engine.Mathematics.Maths.Euler(0f, 180f, 0f);
        var player = spot.AddComponent<MenuPlayer>();
        player.Body = SoldierSkeleton.Build(figure);
        // The gun sits in his right hand as a soldier's does; his idle pose holds it ready.
        player.Weapons[PrimarySlot] = Loadout.WeaponGroup.Build(player.Body.Bone(SoldierSkeleton.HandR) ?? figure.Transform);
        spot.SetActive(false);
        return player;
    }

    /// <summary>The words beneath the figure: shown and hidden with it.</summary>
    public SceneObject? Caption;

    public Text? NameField, KillsText, ScoreText;

    /// <summary>
    /// A party member's panel on the screen over the figure (his name, rank badge, ready mark and status), kept over
    /// <see cref="GroupInfoPoint"/> as the yard's camera sees it; shown and hidden with the figure.
    /// </summary>
    public RectTransform? GroupInfoUI;

    /// <summary>The point above the figure's head the panel hangs from.</summary>
    public Transform? GroupInfoPoint;

    /// <summary>The point on the figure the rank badge is kept over on the screen, as the panel is over its own.</summary>
    public Transform? RankPoint;

    public Image? RankImage, ReadyImage;

    /// <summary>The member's profile picture on his panel.</summary>
    public Social.PlayerPicture? DP;

    /// <summary>"Ready" while the member is ready, else empty.</summary>
    public Text? Status;

    /// <summary>A mark shown while the member's voice plays (or, for the player himself, while his microphone sends).</summary>
    public Image? IsSpeakingIndicator;

    /// <summary>Whether the member shown speaks now; the party's voice decides, slot by slot.</summary>
    public Func<uint, bool>? Speaking;

    /// <summary>The argument of the last <see cref="Setup"/>, which a profile that comes later sets up again with.</summary>
    public bool autoActivate;

    private ProfileWait? _profileWait;

    /// <summary>
    /// Whether the figure has taken its pose since it was last dressed or shown: until then, the next frame stands
    /// him at ease in an idle picked anew.
    /// </summary>
    public bool Updated;

    // The weapon in his hands whose hold his idle takes; none leaves him unposed.
    private ushort? _held;

    /// <summary>
    /// Shows the place (or hides it, with <paramref name="activate"/> false) and dresses the figure: in a match as
    /// the player's soldier wears his loadout, elsewhere as his public profile says. A profile not cached yet is
    /// asked for, and the place set up again when it comes.
    /// </summary>
    public void Setup(bool activate)
    {
        autoActivate = activate;
        SceneObject.SetActive(activate);
        Caption?.SetActive(activate);
        (Updated, _held) = (false, null);
        // The panel and the badge show once the frame's step has put them over the figure.
        if (!activate || UID == 0)
            HideScreenMarks();
        if (!activate || UID == 0)
            return;
        if (UID >= MatchRules.FirstRoomBotUID)
        {
            SetupAsRoomBot();
            return;
        }
        if (GameManager.Instance is { } match)
        {
            DressAsSoldier(match);
            return;
        }
        P_Data = DR_NetworkManager.SingletonOn(Scenes)?.GetProfileData(UID);
        if (P_Data is not { } profile)
        {
            (_profileWait ??= new ProfileWait(ProfileArrived)).Begin();
            return;
        }
        DP?.PlayerID = UID;
        SetupCharacterDP(profile.Loadout.Character.CharacterID, profile.Loadout.Character.Skin);
        if (Weapons[PrimarySlot] is { } rig && profile.Loadout.GetCurrentWeapon(PrimarySlot) is { } held)
        {
            rig.SetupWeaponDP(held);
            Hold(held.WeaponID);
        }
        NameField?.Content = profile.UserName;
        ShowPartyMarks(profile);
    }

    /// <summary>
    /// The rank badge, the ready mark and "Ready" of a party member; the party's owner starts the match, so he shows
    /// neither mark nor status, ready or not.
    /// </summary>
    private void ShowPartyMarks(PublicUserData profile)
    {
        if (RankImage is { } rank)
        {
            var badge = Social.RankManager.GetRankIconByRank(profile.Rank);
            rank.Sprite = badge;
            rank.Enabled = badge is not null;
        }
        bool owner = DR_NetworkManager.SingletonOn(Scenes)?.M_Group is { } party && party.OwnerID == UID;
        bool ready = profile.Ready && !owner;
        ReadyImage?.SceneObject.SetActive(ready);
        Status?.Content = ready ? Constants.GetTranslatedText("Ready") : "";
    }

    /// <summary>
    /// A room bot, which has no profile: dressed as the match's soldier of that id, with his name and his weapon in
    /// hand. A bot the match does not have changes nothing.
    /// </summary>
    public void SetupAsRoomBot()
    {
        if (GameManager.Instance is not { } match || GameManager.FindPlayerWithUint(UID, silent: true) is not { } bot)
            return;
        SceneObject.SetActive(true);
        DP?.PlayerID = UID;
        DressAsSoldier(match);
        _held = null;
        if (Weapons[PrimarySlot] is { } rig && bot.currentWeapon is { WeaponID: >= 0 } gun)
        {
            rig.SetupWeaponDP(new LoadOut.Weapon
            {
                WeaponID = (ushort)gun.WeaponID, Skin = (byte)gun.Skin, Scope = (byte)gun.Scope, Muzzle = (byte)gun.MuzzleID, ForeGrip = (byte)gun.ForeGripID,
                Stock = (byte)gun.StockID, Laser = (byte)gun.LaserID, Mag = (byte)gun.MagID, Charm = (byte)gun.CharmID,
            });
            Hold((ushort)gun.WeaponID);
        }
        Updated = false;
    }

    /// <summary>Dresses the figure in skin <paramref name="skin"/> of character <paramref name="character"/>.</summary>
    public void SetupCharacterDP(byte character, byte skin) =>
        (Body.GetComponent<SkinManager>() ?? Body.SceneObject.AddComponent<SkinManager>()).Dress(character, skin);

    /// <summary>
    /// Plays <paramref name="state"/> of the base layer from its start, in the hold of the weapon the figure holds: his
    /// pose until he is dressed or shown again, in place of the idle.
    /// </summary>
    public void Play(string state)
    {
        if (animator is null)
            return;
        animator.Play(state, Soldier.SoldierAnimatorController.BaseLayer, 0f);
        animator.Update(0f);
        Updated = true;
    }

    // The body takes the third-person set of the weapon put in his hands, whose idle the next frame plays.
    private void Hold(ushort weaponID)
    {
        if (Constants.Instance is not { } constants)
            return;
        animator ??= Body.SceneObject.AddComponent<Animator>();
        animator.Controller = constants.GetAnimSet(constants.weaponInfos.ElementAtOrDefault(weaponID)?.TP_AnimSetID ?? 0);
        _held = weaponID;
    }

    /// <summary>
    /// Stands the figure at ease in one of the idle clips of his weapon's hold picked at random (the weapon's own idle
    /// state when it names one), a second into it, so that the gun rests in his hands from the first frame drawn.
    /// </summary>
    private void PlayIdle(ushort weaponID)
    {
        if (Constants.Instance is not { } constants || animator is null)
            return;
        WeaponInfo? weapon = constants.weaponInfos.ElementAtOrDefault(weaponID);
        animator.Play(weapon?.TP_Idle_Layer is { Length: > 0 } own ? own : IdleState, Soldier.SoldierAnimatorController.BaseLayer, 0f);
        animator.SetFloat(Soldier.SoldierAnimatorController.IdleType, Engine.Timing.EngineLoop.Current.Random.Next(Soldier.SoldierAnimatorController.IdleTypes));
        animator.Update(1f);
    }

    // Shown again, he takes a new idle on the next frame, as after a dressing.
    protected override void OnEnable() => Updated = false;

    protected override void Update()
    {
        if (UID == 0)
        {
            SceneObject.SetActive(false);
            HideScreenMarks();
            P_Data = null;
            return;
        }
        if (!Updated && _held is { } weapon)
        {
            PlayIdle(weapon);
            Updated = true;
        }
        if (GroupInfoUI is { } panel)
            KeepOver(panel, GroupInfoPoint);
        if (RankImage?.SceneObject.GetComponent<RectTransform>() is { } badge && RankPoint is not null)
            KeepOver(badge, RankPoint);
        IsSpeakingIndicator?.SceneObject.SetActive(Speaking?.Invoke(UID) == true);
    }

    // The panel, and the badge kept over a point of its own, leave the screen with the figure.
    private void HideScreenMarks()
    {
        GroupInfoUI?.SceneObject.SetActive(false);
        if (RankPoint is not null)
            RankImage?.SceneObject.SetActive(false);
    }

    // A mark of the screen hangs over a point of the figure as the yard's camera sees it; without a camera, or with
    // the point behind it, the mark has no place on the screen and is hidden.
    private void KeepOver(RectTransform mark, Transform? point)
    {
        if (point is null || Engine.Rendering.Camera.Main is not { } camera
            || mark.Transform.Parent?.SceneObject.GetComponent<RectTransform>() is not { } screen)
        {
            mark.SceneObject.SetActive(false);
            return;
        }
        var seen = camera.WorldToScreenPoint(point.Position);
        var ui = UISystem.Of(Scenes);
        mark.SceneObject.SetActive(seen.Z > 0f);
        mark.AnchoredPosition = new System.Numerics.Vector2(seen.X / ui.ScreenWidth, seen.Y / ui.ScreenHeight) * screen.Size;
    }

    // After the animator posed the arm, the gun is turned to its ready line, as a soldier's is turned along his aim
    // whatever pose the arm takes.
    protected override void LateUpdate()
    {
        if (animator is not null && Weapons[PrimarySlot] is { Toogle.ActiveSelf: true } rig)
            rig.Toogle.Transform.Rotation = Body.Transform.Rotation * Engine.Mathematics.Maths.Euler(ReadyPitch, ReadyYaw, 0f);
    }

    private void DressAsSoldier(GameManager match)
    {
        var soldier = GameManager.FindPlayerWithUint(UID, silent: true);
        if (soldier?.GetComponent<SoldierBody>() is { BodyMaterial: { } look })
            Body.Wear(look);
        Body.ApplyTeamColour(soldier is not null && soldier.Team is 1 or 2 ? match.TeamColour(soldier.Team) : null);
        NameField?.Content = soldier?.Name ?? "";
    }

    private void ProfileArrived()
    {
        if (!IsDestroyed)
            Setup(autoActivate);
    }

    protected override void OnDestroy()
    {
        _profileWait?.Cancel();
    }
}
