using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using Soldier;

namespace Hud;

/// <summary>
/// The squad panel: a row for each member of the watched soldier's squad with the member's name, health bars,
/// armour pips and a badge while knocked down. It follows the watched soldier, so a spectator sees the squad of whom
/// they watch; without a squad the panel hides.
/// </summary>
public sealed class SquadInfoManager : Component
{
    private static readonly PerDevice<SquadInfoManager> s_instance = new();

    public static SquadInfoManager? Instance => s_instance.Current;

    /// <summary>One member's row.</summary>
    public sealed class SquadMember
    {
        public byte RUID;
        public SceneObject Panel = null!;
        public Text Name = null!;
        public Image[] Healths = [];
        public Image[] Armours = [];
        public SceneObject KnockedDownIndicator = null!;
        public PlayerControlls? Player;
        public Color color = Color.White;

        /// <summary>The row's backing, which flashes when its member is hit, and its colour at rest.</summary>
        public Image? Back;
        public Color BackColor;

        /// <summary>Match time at which the flash of the last hit has faded.</summary>
        public float BlinkUntil;

        /// <summary>The member was hit: the row flashes and fades back from now.</summary>
        public void Blink(float now)
        {
            BlinkUntil = now + BlinkSeconds;
            ShowBlink(now);
        }

        /// <summary>The backing's colour at <paramref name="now"/>: the hit colour fading to rest.</summary>
        public void ShowBlink(float now)
        {
            if (Back is null)
                return;
            float left = Math.Clamp((BlinkUntil - now) / BlinkSeconds, 0, 1);
            Back.Color = Color.Lerp(BackColor, HitColor, left);
        }
    }

    /// <summary>How long a member's row flashes after a hit, and in what colour.</summary>
    public const float BlinkSeconds = 0.5f;

    private static readonly Color HitColor = new(0.75f, 0.1f, 0.1f, 0.85f);

    /// <summary>The panel that shows and hides as one.</summary>
    public SceneObject MyBC = null!;

    public GameManager.Squad? Squad;

    public SquadMember[] SquadMembers = [];

    /// <summary>The watched soldier the rows were made for.</summary>
    private PlayerControlls? _shownFor;

    protected override void Awake() => s_instance.Set(Scenes, this);

    protected override void OnDestroy() => s_instance.Clear(Scenes, this);

    /// <summary>Rebuilds the rows for the watched soldier's squad.</summary>
    public void RefreshSquadInfo()
    {
        var match = GameManager.Instance;
        _shownFor = match?.TargetPlayer;
        Squad = _shownFor?.MySquad;
        if (Squad is null)
        {
            MyBC.SetActive(false);
            return;
        }
        MyBC.SetActive(true);
        foreach (var old in SquadMembers)
        {
            if (old.Player is { } left && left.MemberHud == old)
                left.MemberHud = null;
        }
        for (int i = 0; i < SquadMembers.Length; i++)
        {
            var row = SquadMembers[i];
            byte ruid = i < Squad.RIDs.Length ? Squad.RIDs[i] : (byte)0;
            row.Panel.SetActive(ruid != 0);
            row.RUID = ruid;
            row.Player = ruid == 0 ? null : GameManager.FindPlayerWithRUID(ruid);
            if (row.Player is { } member)
                Seat(row, member);
        }
    }

    /// <summary>Gives <paramref name="member"/> its row, which its hits flash.</summary>
    private static void Seat(SquadMember row, PlayerControlls member)
    {
        row.Player = member;
        row.Name.Content = member.Name;
        member.MemberHud = row;
    }

    /// <summary>15 times a second: the rows follow their members' vitals; a member not on stage hides its row.</summary>
    public void UpdateSquadInfo()
    {
        var match = GameManager.Instance;
        if (match?.TargetPlayer != _shownFor || (Squad is null && _shownFor?.MySquad is not null))
            RefreshSquadInfo();
        if (Squad is null)
        {
            if (MyBC.ActiveSelf)
                MyBC.SetActive(false);
            return;
        }
        foreach (var row in SquadMembers)
        {
            if (row.RUID == 0)
                continue;
            // A member who joins after the panel was made takes its row as soon as it is on stage.
            if (row.Player is null && GameManager.FindPlayerWithRUID(row.RUID) is { } arrived)
                Seat(row, arrived);
            if (!Exists(row.Player))
            {
                row.Panel.SetActive(false);
                continue;
            }
            if (!row.Panel.ActiveSelf)
                row.Panel.SetActive(true);
            var vitals = row.Player.SharedVariables;
            for (int j = 0; j < row.Healths.Length; j++)
                row.Healths[j].FillAmount = vitals.Health - j;
            for (int j = 0; j < row.Armours.Length; j++)
                row.Armours[j].Enabled = vitals.Armour > j;
            if (row.Healths.Length > 0 && match!.HealthBarsColors.Length > 0)
                row.Healths[0].Color = row.Player.KnockedDown ? new Color(1, 0, 0, 1) : match.HealthBarsColors[0];
            if (row.KnockedDownIndicator.ActiveSelf != row.Player.KnockedDown)
                row.KnockedDownIndicator.SetActive(row.Player.KnockedDown);
            row.ShowBlink(Time.ElapsedTime);
        }
    }
}
