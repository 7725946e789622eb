using System.Numerics;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using SceneSetup;
using SharedClasses;
using Soldier;

namespace Hud;

/// <summary>
/// One soldier's dot on the map: blue for the own team, red for the other, black once dead; the local soldier's own
/// in the accent colour with a tick in the direction the camera looks. An enemy's dot shows only after it fires and
/// fades over about a second per unit of alpha; team mates keep theirs.
/// </summary>
public sealed partial class MinimapManager : Component
{
    /// <summary>Alpha an enemy's dot loses per step: from 1 to nothing in 15 steps.</summary>
    public const float FadePerStep = 0.07f;

    /// <summary>An enemy dot brighter than this gains nothing more from shots.</summary>
    public const float MaxAlpha = 1.5f;

    private const float DotSize = 8, OwnDotSize = 11, TickDistance = 9, TickSize = 4, MarkSize = 10;

    public PlayerControlls MyPlayer = null!;

    /// <summary>The soldier's dot, made on the map's dot layer at the first update.</summary>
    public Image? MapSprite;

    /// <summary>The local soldier's look tick.</summary>
    public Image? LookSprite;

    /// <summary>The squad mark this soldier set, shown on the map to its squad.</summary>
    public Image? MapMarker;

    public Color MapSpriteColor = Color.White;
    public float OMapSpriteAlpha;
    public bool UpdateMapSprite;
    public float ms150Time;

    private float m_health = -1;

    /// <summary>The last health the dot was coloured for.</summary>
    public float Health => m_health;

    protected override void Awake()
    {
        MyPlayer = GetComponent<PlayerControlls>()!;
        MyPlayer.MiniMapMan = this;
    }

    protected override void OnDestroy()
    {
        if (MapSprite is not null)
            Destroy(MapSprite.SceneObject);
        if (LookSprite is not null)
            Destroy(LookSprite.SceneObject);
        if (MapMarker is not null)
            Destroy(MapMarker.SceneObject);
        if (FootstepIndicator is not null)
            Destroy(FootstepIndicator.SceneObject);
        if (CompassShootIndicator is not null)
            Destroy(CompassShootIndicator.SceneObject);
    }

    /// <summary>In a team match the colour of the soldier's team as the local player sees it; everyone else reads as an enemy.</summary>
    public void AssignTeam()
    {
        var local = PlayerControlls.Instance;
        if (local is null || GameManager.Instance is not { } match)
            return;
        var color = MyPlayer == local ? ScreenKit.Palette.Accent
            : match.IsTeamMatch ? match.TeamColour(MyPlayer.Team) : match.TeamColor[GameManager.OtherSlot];
        MapSpriteColor = color.WithAlpha(MapSpriteColor.A);
    }

    /// <summary>The dot's alpha, at most 1 when more than <see cref="MaxAlpha"/> is asked.</summary>
    public void SetAlpha(float value) => MapSpriteColor = MapSpriteColor.WithAlpha(value > MaxAlpha ? 1 : value);

    /// <summary>
    /// A shot of this soldier lights its dot by two and a half times its weapon's damage (the weapons have no
    /// silencers), and in a royale marks the compass.
    /// </summary>
    public void AddShot()
    {
        var weapon = MyPlayer.currentWeapon;
        if (weapon.WeaponID == 0)
            return;
        if (MapSpriteColor.A < MaxAlpha)
            SetAlphaRaw(MapSpriteColor.A + (2.5f * weapon.Damage));
        AddShotPointer();
    }

    private void SetAlphaRaw(float alpha) => MapSpriteColor = MapSpriteColor.WithAlpha(alpha);

    /// <summary>Every frame from the soldier's update: the dot follows the soldier, and fades and recolours 15 times a second.</summary>
    public void M_Update()
    {
        if (MyPlayer.IsSpectator || MiniMapCameraManager.Instance is not { } map)
            return;
        if (MapSprite is null)
            MakeDot(map);
        var place = map.WorldToMap(MyPlayer.FastPos);
        MapSprite!.RectTransform.AnchoredPosition = place;
        MapMarker!.RectTransform.AnchoredPosition = map.WorldToMap(MyPlayer.MarkerPos);
        PlaceShotPointer();
        ms150Time += Time.DeltaTime;
        if (ms150Time < Ms150Step.Seconds)
            return;
        ms150Time = 0;
        Step(map, place);
    }

    private void MakeDot(MiniMapCameraManager map)
    {
        bool own = MyPlayer == PlayerControlls.Instance;
        MapSprite = Paint(map.Dots.Transform, MyPlayer.Name + " Dot", own ? OwnDotSize : DotSize);
        if (own)
            LookSprite = Paint(map.Dots.Transform, "Look", TickSize);
        MapMarker = Paint(map.Dots.Transform, MyPlayer.Name + " Squad Mark", MarkSize);
        MapMarker.Color = ScreenKit.Palette.Accent;
        MapMarker.SceneObject.SetActive(false);
        AssignTeam();
    }

    private static Image Paint(Transform layer, string name, float size)
    {
        var image = ScreenKit.Centred(layer, name, new Vector2(size)).SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        return image;
    }

    private void Step(MiniMapCameraManager map, Vector2 place)
    {
        var local = PlayerControlls.Instance;
        StepFootstep(GameManager.Instance);
        if (LookSprite is not null && GameManager.Instance is { } match)
        {
            var look = match.MainCameraForward;
            var flat = new Vector2(look.X, look.Z);
            LookSprite.RectTransform.AnchoredPosition = place + (flat.LengthSquared() > 1e-6f ? map.MapDirection(Vector2.Normalize(flat)) * TickDistance : Vector2.Zero);
            LookSprite.Color = ScreenKit.Palette.Accent;
        }
        float health = MyPlayer.SharedVariables.Health;
        if (health != m_health)
        {
            m_health = health;
            if (health <= 0)
            {
                MapSpriteColor = new Color(0, 0, 0, 1);
                StepShotPointer(false);
            }
            else
            {
                AssignTeam();
            }
        }
        if (health > 0)
        {
            StepShotPointer(UpdateMapSprite);
            if (UpdateMapSprite)
                SetAlphaRaw(MapSpriteColor.A - FadePerStep);
            bool teamMate = local is not null && (MyPlayer == local || (MyPlayer.Team == local.Team && GameManager.Instance is { IsTeamMatch: true }));
            UpdateMapSprite = MapSpriteColor.A > 0 && !teamMate && !MyPlayer.IsTargetPlayer;
        }
        // The mark shows to the members of the local soldier's squad, never for a bot.
        bool squadMate = local is not null && !MyPlayer.isBot && MyPlayer.SquadID != 0 && MyPlayer.SquadID == local.SquadID;
        bool marked = squadMate && MyPlayer.MarkerPos != Vector3.Zero;
        if (MapMarker!.SceneObject.ActiveSelf != marked)
            MapMarker.SceneObject.SetActive(marked);
        if (MapSpriteColor.A != OMapSpriteAlpha || MapSprite!.Color != MapSpriteColor.WithAlpha(Math.Clamp(MapSpriteColor.A, 0, 1)))
        {
            MapSprite!.Color = MapSpriteColor.WithAlpha(Math.Clamp(MapSpriteColor.A, 0, 1));
            OMapSpriteAlpha = MapSpriteColor.A;
        }
    }
}
