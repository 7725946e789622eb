using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;

namespace Vehicles;

// Where an armed vehicle aims: the heading point its first-person screen moves, the look state of its turret, and
// the enemy a bot gunner picks.
public partial class VehichleManager
{
    /// <summary>How far ahead the heading point starts.</summary>
    private const float HeadingStartDistance = 1000f;

    /// <summary>The heading point lies this far from the camera along the ray through its screen point.</summary>
    private const float HeadingDistance = 300f;

    /// <summary>Enemies farther than this horizontally (squared metres, 200 m) are not engaged.</summary>
    public const float EngageRangeSq = 40000f;

    /// <summary>The cosine an enemy's unnormalised offset must reach against the aim's forward.</summary>
    private const float FacingCos = 0.70710677f;

    /// <summary>The world point the vehicle aims at, moved on the screen by the first-person look.</summary>
    public Vector3 GlobalHeadingPoint;

    /// <summary>
    /// The mark of <see cref="GlobalHeadingPoint"/> on the screen: its local position is the point's place on the
    /// screen, in pixels from the screen's middle, so a mark on a screen in the vehicle hangs from a holder scaled to
    /// that screen's pixels.
    /// </summary>
    public Transform? GlobalHeadingPointScreenIcon;

    /// <summary>The camera the heading point is moved on: the vehicle's own screen, or the match camera.</summary>
    public Camera? ScreenCamera;

    /// <summary>The look state of a turret: x pitch, y yaw, in degrees.</summary>
    public Vector2 Heading;

    /// <summary>The rotation a hull turns toward.</summary>
    public Quaternion TargetRotation = Quaternion.Identity;

    /// <summary>How fast a hull and its lean turn.</summary>
    public float autoAdjustSpeed = 1;

    /// <summary>A free point the kinds aim at.</summary>
    public Transform? CamLookPoint;

    /// <summary>The seat lets its soldier aim.</summary>
    public bool CanAim;

    public float AimFOV = 50;

    /// <summary>The enemy a bot-worked armed kind engages.</summary>
    public Soldier.PlayerControlls? TargetPlayer;

    /// <summary>The seated soldier's team at the last scan.</summary>
    public int CTeam;

    /// <summary>The seat's own animator, when its object has one.</summary>
    public Animator? animator;

    /// <summary>Takes the heading point, its screen and the free aim point; from the seat's start.</summary>
    private void StartAim()
    {
        ScreenCamera ??= Match?.MainCamera;
        animator ??= GetComponent<Animator>();
        GlobalHeadingPoint = trans.Position + (trans.Forward * HeadingStartDistance);
        if (CamLookPoint is null)
        {
            var point = SceneObject.Scene.CreateObject(SceneObject.Name + " Look Point");
            if (CamTrans is { } pivot)
                point.Transform.SetPositionAndRotation(pivot.Position, pivot.Rotation);
            CamLookPoint = point.Transform;
            ObjectsToDestroy.Add(point);
        }
        CamLookCalculator ??= trans;
    }

    /// <summary>
    /// Moves the heading point by a screen-space delta: it is projected onto the screen, moved, kept on the screen
    /// and put back 300 m from the camera through that point; the icon follows.
    /// </summary>
    public static void MoveGlobalHeading(Vector2 Rot, Camera? ScreenCamera, Transform? GlobalHeadingPointScreenIcon, ref Vector3 GlobalHeadingPoint)
    {
        if (ScreenCamera is null)
            return;
        var screen = ScreenCamera.PixelRect.Size;
        var point = ScreenCamera.WorldToScreenPoint(GlobalHeadingPoint);
        if (Rot.LengthSquared() >= 1e-10f)
        {
            point.X = Math.Clamp(point.X + Rot.X, 0, screen.X);
            point.Y = Math.Clamp(point.Y + Rot.Y, 0, screen.Y);
            var ray = ScreenCamera.ScreenPointToRay(new Vector3(point.X, point.Y, 0));
            GlobalHeadingPoint = ray.Origin + (ray.Direction * HeadingDistance);
        }
        GlobalHeadingPointScreenIcon?.LocalPosition = new Vector3(point.X - (screen.X / 2), point.Y - (screen.Y / 2), 0);
    }

    /// <summary>
    /// The first soldier on stage, in stage order, that an armed vehicle should engage: alive, of another team,
    /// within 200 m horizontally, ahead of the aim (by the offset as it is, not normalised) and in clear view.
    /// </summary>
    public Soldier.PlayerControlls? ScanPlayers()
    {
        if (HasOPC)
            CTeam = OPC!.Team;
        if (Match is not { } match)
            return null;
        var eye = CamLookCalculator ?? trans;
        foreach (var soldier in match.TPlayersOnStageArray)
        {
            if (!EngineObject.Exists(soldier) || soldier.Team == CTeam || soldier.SharedVariables.Health <= 0)
                continue;
            var spine = (soldier.Spine ?? soldier.Transform).Position;
            var offset = spine - trans.Position;
            if ((offset.X * offset.X) + (offset.Z * offset.Z) >= EngageRangeSq || Vector3.Dot(eye.Forward, offset) < FacingCos)
                continue;
            if (!Soldier.PlayerControlls.WorldBetween(eye.Position, spine, match.DecalsMask))
                return soldier;
        }
        return null;
    }

    /// <summary>Whether a bot gunner keeps its enemy: alive, of another team, within 200 m horizontally and in clear view.</summary>
    public bool KeepsTarget(Soldier.PlayerControlls enemy, int team)
    {
        if (!EngineObject.Exists(enemy) || enemy.Team == team || enemy.SharedVariables.Health <= 0 || Match is not { } match)
            return false;
        var spine = (enemy.Spine ?? enemy.Transform).Position;
        var offset = spine - trans.Position;
        return (offset.X * offset.X) + (offset.Z * offset.Z) <= EngageRangeSq
            && !Soldier.PlayerControlls.WorldBetween((CamLookCalculator ?? trans).Position, spine, match.DecalsMask);
    }

    /// <summary>The angle in degrees between a forward axis and a direction; a direction square to it or of no length counts as 0.</summary>
    public static float AimAngle(Vector3 forward, Vector3 direction)
    {
        float lengths = forward.Length() * direction.Length();
        if (lengths < 1e-15f)
            return 0;
        float cos = Vector3.Dot(forward, direction) / lengths;
        return cos * cos < 1e-15f ? 0 : MathF.Acos(Math.Clamp(cos, -1f, 1f)) * Maths.Rad2Deg;
    }
}
