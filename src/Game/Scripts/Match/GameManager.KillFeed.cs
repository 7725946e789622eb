using Configuration;
using Connection;
using Engine.Scenes;
using Engine.UI;
using Soldier;

namespace MatchFlow;

// The kill feed: a row at the top of the feed for each kill the server reports, the victim marked dead, the crowns
// of the best player or team, and the commander's word when a round-mode team is down to its last soldier.
public partial class GameManager
{
    /// <summary>Seconds a kill-feed row stays before it hides and waits to be used again.</summary>
    public const float FragInfoSeconds = 6;

    /// <summary>The body part index of the head.</summary>
    private const byte HeadIndex = 8;

    /// <summary>One kill-feed row: the killer's name, what killed, the victim's name and the headshot mark.</summary>
    public class FragInfo
    {
        public SceneObject gameObject;
        public Text AttackerName;
        /// <summary>The picture of what killed, on the cause's plate; hidden where the cause has none.</summary>
        public Image Weapon;

        /// <summary>What killed, in words; shown on the plate only for causes without a picture (a vehicle, a takedown).</summary>
        public Text WeaponName;

        public Text VictimName;
        public Image HeadShot;

        /// <summary>The game time at which the row hides again.</summary>
        public float HideAt;

        /// <summary>Finds the parts of a row made from the feed's template (child 0 holds them, in this order).</summary>
        public FragInfo(SceneObject entry)
        {
            ArgumentNullException.ThrowIfNull(entry);
            gameObject = entry;
            var parts = entry.Transform.GetChild(0);
            AttackerName = parts.GetChild(0).SceneObject.GetComponent<Text>()!;
            WeaponName = parts.GetChild(1).GetChild(0).SceneObject.GetComponent<Text>()!;
            Weapon = parts.GetChild(1).GetChild(1).SceneObject.GetComponent<Image>()!;
            VictimName = parts.GetChild(2).SceneObject.GetComponent<Text>()!;
            HeadShot = parts.GetChild(3).SceneObject.GetComponent<Image>()!;
        }
    }

    /// <summary>The sleeping row that new rows are copied from.</summary>
    public SceneObject? FragInfoPrefab;

    /// <summary>The feed; its first child is the newest row.</summary>
    public Transform? FragInfoParent;

    /// <summary>Every row ever made; hidden ones are used again.</summary>
    public readonly List<FragInfo> FragInfoCache = [];

    /// <summary>What the feed names for kills without a weapon: 0 car, 1 explosion, 2 fall, 3 drowning, 5 safe zone.</summary>
    public string[] DeathCauseNames = ["Run Over", "Explosion", "Fall", "Drowned", "", "Safe Zone"];

    /// <summary>The crown of the followed soldier while no one scores higher, outside team matches.</summary>
    public SceneObject? MyCrown;

    /// <summary>The crowns by team display slot (1 the other team, 2 the own team).</summary>
    public SceneObject?[] TeamCrown = new SceneObject?[3];

    /// <summary>
    /// One kill. A report that names a killer or victim this device does not know changes nothing: no row, no crown
    /// and no call-out.
    /// </summary>
    public void RpcShowKill(byte KillerRID, byte VictimRID, byte Index, byte HitType, ushort HitTypeID)
    {
        var killer = FindPlayerWithRUID(KillerRID);
        var victim = FindPlayerWithRUID(VictimRID);
        if (!Exists(killer) || !Exists(victim))
            return;
        UpdateCrownDP();
        // A replay's seek passes kills without their rows: the feed shows what is watched. Their state still counts.
        if (Replay.ReplayManager.Instance is not { Seeking: true } && TakeFragInfo() is { } entry)
        {
            entry.AttackerName.Content = killer.Name;
            var (cause, picture) = CauseOfDeath(killer, victim, HitType, HitTypeID);
            // The words stay with the row; only a cause without a picture shows them.
            entry.WeaponName.Content = cause;
            entry.WeaponName.Enabled = picture is null;
            entry.Weapon.Sprite = picture;
            entry.Weapon.Enabled = picture is not null;
            entry.VictimName.Content = KillerRID == VictimRID ? "" : victim.Name;
            Hud.MatchHud.FitWidth(entry.AttackerName);
            Hud.MatchHud.FitWidth(entry.VictimName);
            if (IsTeamMatch)
            {
                entry.AttackerName.Color = TeamColour(killer.Team);
                entry.VictimName.Color = TeamColour(victim.Team);
            }
            entry.HeadShot.SceneObject.SetActive(Index == HeadIndex && HitType == HitTypes.Weapon);
        }
        // The effect looks at whether the victim was down, so it starts before the kill clears that.
        if (Replay.ReplayManager.Instance is not { Seeking: true })
            PlayKillEffect(killer, victim, HitType, HitTypeID);
        victim.Killer = killer;
        victim.SharedVariables.Health = 0;
        victim.KnockedDown = false;
        if (isRoundGameMode)
            AnnounceLastSurvivors();
    }

    /// <summary>A hidden row, moved to the top; a new one only when every row is showing.</summary>
    private FragInfo? TakeFragInfo()
    {
        if (FragInfoPrefab is null || FragInfoParent is null)
            return null;
        var entry = FragInfoCache.FirstOrDefault(f => Exists(f.gameObject) && !f.gameObject.ActiveSelf);
        if (entry is null)
        {
            entry = new FragInfo(Instantiate(FragInfoPrefab, FragInfoParent));
            FragInfoCache.Add(entry);
        }
        entry.gameObject.SetActive(true);
        entry.gameObject.Transform.SetAsFirstSibling();
        entry.HideAt = Time.ElapsedTime + FragInfoSeconds;
        return entry;
    }

    /// <summary>
    /// What the row shows as the cause: the weapon's picture (its kind's silhouette, as loot shows it), the picture
    /// of how the victim died, or in words the vehicle, remote object or takedown, which have no picture.
    /// </summary>
    private (string Name, object? Picture) CauseOfDeath(PlayerControlls killer, PlayerControlls victim, byte hitType, ushort hitTypeId)
    {
        var constants = Constants.Instance;
        switch (hitType)
        {
            case HitTypes.Weapon or HitTypes.Meele:
                if (WasKnockedDown(victim))
                    return KnockDownCause(killer, victim);
                var slots = killer.weaponSlotOccupant;
                return hitTypeId < slots.Length && slots[hitTypeId].Info is { } info ? (info.Name, SceneSetup.ItemIcons.Weapon(info.Type)) : ("", null);
            case HitTypes.VehichleWeapon:
                return (constants is not null && hitTypeId < constants.vehichleInfos.Length ? constants.vehichleInfos[hitTypeId].Name : "", null);
            case HitTypes.RemoteWeapon:
                if (WasKnockedDown(victim))
                    return KnockDownCause(killer, victim);
                return (GetNetObjByOBJID(hitTypeId) is { } remote ? remote.SceneObject.Name : "", null);
            case HitTypes.Takedown:
                return (constants is not null && killer.TakedownID < constants.TakedownInfos.Length
                    ? constants.TakedownInfos[killer.TakedownID].Name : "Takedown", null);
            case HitTypes.Car:
                return DeathCause(0);
            case HitTypes.Explosion:
                return hitTypeId != 0 ? ByWeapon(hitTypeId) : DeathCause(1);
            case HitTypes.Fall:
                return DeathCause(2);
            case HitTypes.Drown:
                return DeathCause(3);
            case HitTypes.SafeZone:
                return DeathCause(5);
            default:
                return ("", null);
        }
    }

    private static bool WasKnockedDown(PlayerControlls victim) => victim.KnockedDown || victim.KnockedDownTypeID != 0;

    /// <summary>
    /// A knocked-down soldier's death is named by what knocked him down, read by the knock-down's own hit type: the
    /// server keeps a soldier's weapon by its weapon-table id and a firing object by its spawnable template, and
    /// every other cause by the id its kill would carry.
    /// </summary>
    private (string, object?) KnockDownCause(PlayerControlls killer, PlayerControlls victim) => victim.KnockedDownType switch
    {
        HitTypes.Weapon or HitTypes.Meele => ByWeapon(victim.KnockedDownTypeID),
        HitTypes.RemoteWeapon => (NetworkSession.Current?.SpawnableTemplate(victim.KnockedDownTypeID).Name ?? "", null),
        _ => CauseOfDeath(killer, victim, victim.KnockedDownType, victim.KnockedDownTypeID),
    };

    private static (string, object?) ByWeapon(ushort weaponId) =>
        Constants.Instance is { } constants && weaponId < constants.weaponInfos.Length
            ? (constants.weaponInfos[weaponId].Name, SceneSetup.ItemIcons.Weapon(constants.weaponInfos[weaponId].Type))
            : ("", null);

    private (string, object?) DeathCause(int index) =>
        (index < DeathCauseNames.Length ? Constants.GetTranslatedText(DeathCauseNames[index]) : "", SceneSetup.DeathCauseIcons.Get(index));

    /// <summary>In a round mode, the commander tells a team that is down to its last soldier, and an enemy team's last.</summary>
    private void AnnounceLastSurvivors()
    {
        if (!Exists(TargetPlayer))
            return;
        int team = TargetPlayer.Team;
        int ours = 0, theirs = 0;
        foreach (var soldier in TPlayersOnStageArray)
        {
            if (soldier.SharedVariables.Health <= 0)
                continue;
            if (soldier.Team == team)
                ours++;
            else
                theirs++;
        }
        if (ours == 1)
            SaySomethingCommander(CommanderVoiceLines.ItsAllUpToYou, 0);
        if (theirs == 1)
            SaySomethingCommander(CommanderVoiceLines.OnlyOneEnemyLeft, 0);
    }

    /// <summary>Rows whose time is up hide, to be used again.</summary>
    private void HideOldFragInfos()
    {
        float now = Time.ElapsedTime;
        foreach (var entry in FragInfoCache)
        {
            if (Exists(entry.gameObject) && entry.gameObject.ActiveSelf && now >= entry.HideAt)
                entry.gameObject.SetActive(false);
        }
    }

    /// <summary>
    /// The crowns: outside team matches the followed soldier's, while no one has a higher score (a tie keeps it);
    /// in team matches the leading team's, and neither while the points are level.
    /// </summary>
    public void UpdateCrownDP()
    {
        var followed = TargetPlayer;
        if (!Exists(followed))
            return;
        // A replay crowns the watched soldier while no one scores higher: in a team match no team mate, and only
        // while one team leads.
        if (Replay.ReplayManager.Instance is { Memory: not null, MyCrown: { } replayCrown })
        {
            bool leads = IsTeamMatch
                ? TeamPoint[1] != TeamPoint[2] && !TPlayersOnStageArray.Any(p => p.Team == followed.Team && p.Score > followed.Score)
                : TPlayersOnStageArray.All(p => p.Score <= followed.Score);
            SetShown(replayCrown, leads);
        }
        if (!IsTeamMatch)
        {
            if (MyCrown is not null)
                SetShown(MyCrown, TPlayersOnStageArray.All(p => p.Score <= followed.Score));
            return;
        }
        if (TeamPoint[1] == TeamPoint[2])
        {
            CrownOn[1] = CrownOn[2] = false;
        }
        else
        {
            int own = GetTeamOffset(followed.Team) == 2 ? followed.Team : Utilities.Funcs.GetOPPTeam(followed.Team);
            int other = Utilities.Funcs.GetOPPTeam(own);
            bool otherLeads = TeamPoint[other] > TeamPoint[own];
            CrownOn[1] = otherLeads;
            CrownOn[2] = !otherLeads;
        }
        for (int slot = 1; slot <= 2; slot++)
        {
            if (TeamCrown[slot] is { } crown)
                SetShown(crown, CrownOn[slot]);
        }
    }
}
