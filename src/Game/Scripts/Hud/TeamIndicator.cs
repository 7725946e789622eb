using System.Numerics;
using Controls;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;
using Soldier;

namespace Hud;

/// <summary>
/// A marker over a team mate's head on the screen: from red to green by health, black once dead, with a badge
/// while knocked down, when a knocked-down mate is behind the camera pinned to the screen's edge. Never over the
/// watched soldier, never over an enemy. The soldier's icon also stands in the HUD's roster of his side, filled
/// while he lives and blinking while he is knocked down.
/// </summary>
public sealed partial class TeamIndicator : Component
{
    /// <summary>How far above the soldier's feet the marker floats.</summary>
    public const float Height = 2.2f;

    private const float MarkerSize = 12, BadgeSize = 6;

    public PlayerControlls Player = null!;

    /// <summary>The marker, made under the HUD's marker layer at the first update.</summary>
    public SceneObject? OBJ;
    public Image? OBJImage;
    public SceneObject? KnockedDownImage;

    /// <summary>The team last seen; 0 until the local soldier exists.</summary>
    public int Team;

    public bool Started;

    /// <summary>Knocked-down mates stay on the screen's edge when out of view.</summary>
    public bool LockObjToEdge => Player.KnockedDown;

    protected override void Awake()
    {
        Player = GetComponent<PlayerControlls>()!;
        Player.MyTeamIndicator = this;
    }

    protected override void OnDestroy()
    {
        if (OBJ is not null)
            Destroy(OBJ);
        if (SabotageIndicator is not null)
            Destroy(SabotageIndicator);
    }

    private void Begin()
    {
        if (GameManager.Instance?.GameCanvas is not { } layer)
            return;
        var marker = ScreenKit.Centred(layer.Transform, Player.Name + " Marker", new Vector2(MarkerSize));
        OBJ = marker.SceneObject;
        OBJImage = marker.SceneObject.AddComponent<Image>();
        OBJImage.RaycastTarget = false;
        var badge = ScreenKit.Centred(marker.Transform, "Knocked Down", new Vector2(BadgeSize));
        badge.SceneObject.AddComponent<Image>().Color = ScreenKit.Palette.Accent;
        KnockedDownImage = badge.SceneObject;
        KnockedDownImage.SetActive(false);
        OBJ.SetActive(false);
        Started = true;
    }

    /// <summary>Every frame: the shown marker stands over the soldier's head.</summary>
    public void M_Update()
    {
        if (!Started)
            Begin();
        if (OBJ is not { ActiveSelf: true })
            return;
        var rect = OBJ.GetComponent<RectTransform>()!;
        Utilities.Extensions.SetUIPosToWorldPos(GameManager.Instance?.MainCamera ?? CameraControlls.Instance?.Camera, rect,
            Player.Transform.Position + (Vector3.UnitY * Height), LockObjToEdge, Utilities.Extensions.MarkMargin);
        rect.Transform.LocalPosition = rect.Transform.LocalPosition with { Z = 0 };
    }

    /// <summary>15 times a second: colour by health, the badge, and whether the marker shows.</summary>
    public void ms150Update()
    {
        if (OBJ is null || OBJImage is null)
            return;
        if (Player.Team != Team)
        {
            Team = Player.Team;
            TeamChanged();
        }
        var local = PlayerControlls.Instance;
        bool sameTeam = local is not null && Team == local.Team && GameManager.Instance is { IsTeamMatch: true };
        float health = Player.SharedVariables.Health;
        if (KnockedDownImage is not null && KnockedDownImage.ActiveSelf != Player.KnockedDown)
            KnockedDownImage.SetActive(Player.KnockedDown);
        StepRoster(health);
        var wanted = health <= 0 ? new Color(0, 0, 0, 1) : new Color(1 - Math.Clamp(health, 0, 1), Math.Clamp(health, 0, 1), 0, 1);
        if (OBJImage.Color != wanted)
            OBJImage.Color = wanted;
        bool shown = sameTeam && !Player.IsTargetPlayer;
        if (OBJ.ActiveSelf != shown)
            OBJ.SetActive(shown);
    }
}
