using Engine.Scenes;
using Engine.UI;
using Soldier;

namespace MatchFlow;

// The match HUD's widgets, which the HUD builder hands over when the match scene is made, and the upkeep that the
// 15-per-second step runs: vitals, ammunition and the scores. Every widget may be missing (a bare test stage has
// none); upkeep skips what is not there.
public partial class GameManager
{
    /// <summary>One bar per whole health: bar i fills with the health above i.</summary>
    public Image[] HealthBars = [];

    /// <summary>The health bars' own colours; the first turns red while the followed soldier is knocked down.</summary>
    public Color[] HealthBarsColors = [];

    /// <summary>One pip per armour plate: pip i fills with the armour above i.</summary>
    public Image[] ArmourBars = [];

    /// <summary>The breath left under water; shown only while it is not full.</summary>
    public Image? O2bar;

    /// <summary>The fuse left on the throwable the local soldier holds ready; shown only while he holds one.</summary>
    public Image? Boombar;

    /// <summary>
    /// The panel of the weapon in hand, hidden while the hand is empty and while the soldier works a vehicle's guns,
    /// whose own rows then show the rounds.
    /// </summary>
    public SceneObject? AmmoPanel;

    /// <summary>Rounds in the weapon in hand.</summary>
    public Text? AmmoText;

    /// <summary>Spare rounds of the weapon in hand.</summary>
    public Text? SpareAmmoText;

    /// <summary>The name of the weapon in hand.</summary>
    public Text? WeaponNameText;

    /// <summary>The match clock.</summary>
    public Text? TimerText;

    /// <summary>Team scores by display slot: 1 the other team, 2 the own team.</summary>
    public Text?[] TeamScores = new Text?[3];

    /// <summary>The followed soldier's frags, with the score limit, outside team matches.</summary>
    public Text? Frags;

    /// <summary>In a battle royale, which has no score limit, the followed soldier's kills in place of the frags.</summary>
    public Text? BRKills;

    /// <summary>
    /// The rosters of a round's sides beside the scores: a sleeping icon (child 0 its fill) and the rows of the own
    /// side and of the other, where each soldier's icon stands.
    /// </summary>
    public SceneObject? SabotagePlayerIndicatorPrefab;
    public Transform? AllySabotagePlayerIndicatorParent, AxisSabotagePlayerIndicatorParent;

    /// <summary>The lives the local player has left.</summary>
    public Text? LifeLeft;

    /// <summary>The score a team or a soldier plays to.</summary>
    public Text? ScoreTarget;

    /// <summary>The target's caption and figure, hidden where nobody plays to a score: a royale and training.</summary>
    public SceneObject? ScoreTargetPanel;

    /// <summary>The local player's level, or its side in infection.</summary>
    public Text? LevelText;

    /// <summary>What shows while the panels of team matches or of solo matches are up: the mode's own set.</summary>
    public SceneObject? TeamScorePanel, SoloScorePanel;

    /// <summary>What the rounds in hand and the spare rounds showed at the last step, so that texts change only then.</summary>
    private (int InHand, int Spare, string Weapon, bool OwnWeapon) _shownAmmo = (-1, -1, "", false);

    /// <summary>The HUD of the 15-per-second step, for the followed soldier.</summary>
    public void UpdateHudStep()
    {
        var followed = TargetPlayer;
        if (!Exists(followed))
            return;
        ShowVitals(followed);
        ShowAmmunition(followed);
        if (Boombar is not null && PlayerControlls.Instance is { } local)
            SetShown(Boombar.Transform.Parent?.Parent?.SceneObject ?? Boombar.SceneObject, local.HoldsThrowReady);
        FadeChat();
        FadeTopPlayer();
        ShowGadgetButton(followed);
        ShowScores(followed);
        HideOldFragInfos();
        HideOldLogLines();
        Hud.SquadInfoManager.Instance?.UpdateSquadInfo();
    }

    private void ShowVitals(PlayerControlls followed)
    {
        var vitals = followed.SharedVariables;
        for (int i = 0; i < HealthBars.Length; i++)
            HealthBars[i].FillAmount = vitals.Health - i;
        for (int i = 0; i < ArmourBars.Length; i++)
            ArmourBars[i].FillAmount = vitals.Armour - i;
        if (HealthBars.Length > 0 && HealthBarsColors.Length > 0)
            HealthBars[0].Color = followed.KnockedDown ? new Color(1, 0, 0, 1) : HealthBarsColors[0];
        if (O2bar is not null)
        {
            O2bar.FillAmount = followed.O2;
            SetShown(O2bar.Transform.Parent?.Parent?.SceneObject ?? O2bar.SceneObject, O2bar.FillAmount < 1);
        }
    }

    /// <summary>
    /// The rounds of the weapon in hand: in it, and spare. A soldier in a seat whose guns the fire button works uses
    /// no weapon of his own there, so his rounds give way to the guns' rows.
    /// </summary>
    private void ShowAmmunition(PlayerControlls followed)
    {
        var weapon = followed.currentWeapon;
        string name = weapon.Info?.Name ?? "";
        bool ownWeapon = Controls.SelfFunctions.VehichleGunsOf(followed) is null;
        var shown = (weapon.weaponAmmo, weapon.weaponClip, name, ownWeapon);
        if (shown == _shownAmmo)
            return;
        _shownAmmo = shown;
        // An empty hand shows no rounds at all.
        if (AmmoPanel is not null)
        {
            SetShown(AmmoPanel, weapon.Info is not null && ownWeapon);
            LiftVehichleRounds(AmmoPanel);
        }
        // A blade counts no rounds: its name alone, as its weapon button shows no rounds either.
        bool counted = weapon.Info?.Type != WeaponTypes.meele;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (AmmoText is not null)
            AmmoText.Content = counted ? weapon.weaponAmmo.ToString(culture) : "";
        if (SpareAmmoText is not null)
            SpareAmmoText.Content = counted ? "/ " + weapon.weaponClip.ToString(culture) : "";
        if (WeaponNameText is not null)
            WeaponNameText.Content = name;
    }

    /// <summary>
    /// The score texts change only when a sum of the scores does. The sum weighs the team points as a product, so a
    /// change of one team's points is seen whatever the other's.
    /// </summary>
    private void ShowScores(PlayerControlls followed)
    {
        var local = PlayerControlls.Instance ?? followed;
        int sum = local.Xp + ((TeamPoint[1] + 1) * (TeamPoint[2] + 1)) + local.PowerLevel + local.Frags;
        if (sum == PrevScoresSum)
            return;
        var culture = System.Globalization.CultureInfo.InvariantCulture;
        if (ScoreTarget is not null)
            ScoreTarget.Content = GetScoreTarget();
        if (ScoreTargetPanel is not null)
            SetShown(ScoreTargetPanel, HasScoreTarget);
        LevelText?.Content = GetLevelText(local);
        if (TeamScorePanel is not null)
            SetShown(TeamScorePanel, IsTeamMatch);
        if (SoloScorePanel is not null)
            SetShown(SoloScorePanel, !IsTeamMatch);
        // The rosters count who is left, which matters where the dead wait for the next round.
        foreach (var roster in (Transform?[])[AllySabotagePlayerIndicatorParent, AxisSabotagePlayerIndicatorParent])
        {
            if (roster is not null)
                SetShown(roster.SceneObject, isRoundGameMode);
        }
        if (IsTeamMatch)
        {
            for (int slot = 1; slot <= 2; slot++)
            {
                if (TeamScores[slot] is { } text)
                    text.Content = GetTeamScore(slot).ToString(culture);
            }
        }
        else
        {
            if (IsTraining)
                ScoreLimit = 600000;
            if (Frags is not null)
            {
                Frags.Content = " x " + followed.Frags.ToString(culture)
                    + (IsTraining ? "" : "/" + ScoreLimit.ToString(culture));
                SetShown(Frags.SceneObject, !IsBR);
            }
            if (BRKills is not null)
            {
                BRKills.Content = " : " + followed.Frags.ToString(culture);
                SetShown(BRKills.Transform.Parent!.SceneObject, IsBR);
            }
        }
        PrevScoresSum = TeamPoint[1] + TeamPoint[2] + followed.Xp + followed.PowerLevel + followed.Frags;
    }

    /// <summary>Shows or hides a widget, touching it only when its state differs.</summary>
    private static void SetShown(SceneObject widget, bool shown)
    {
        if (widget.ActiveSelf != shown)
            widget.SetActive(shown);
    }
}
