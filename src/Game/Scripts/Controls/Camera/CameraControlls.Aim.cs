using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.UI;
using SceneSetup.Maps;
using Soldier;

namespace Controls;

// The aim point under the crosshair, the aim assist on enemies, the aim lock while firing, and the name tag of the
// soldier the crosshair rests on.
public partial class CameraControlls
{
    /// <summary>Range of the aim ray while not aiming; an aiming soldier's weapon sets its own.</summary>
    private const float LookRange = 20;

    /// <summary>Where the aim point goes when the ray meets nothing.</summary>
    private const float FarAhead = 1000;

    /// <summary>An aim point never lies nearer the camera than this beyond the soldier's head, so a third-person view does not aim at a wall behind the soldier.</summary>
    private const float MinDepthBeyondHead = 1.5f;

    /// <summary>The aim lock holds only on points at least this far ahead along the view (cos 30 degrees on an unnormalised offset).</summary>
    private const float LockFrontTest = 0.8660254f;

    private const float NameTagFadeIn = 5, NameTagFadeOut = 4;

    /// <summary>A faded tag waits this far below zero, so the next fade-in stays invisible for a moment.</summary>
    private const float NameTagRestOpacity = -0.8f;

    private static readonly Vector3 NameTagLift = new(0, 0.15f, 0);

    /// <summary>Casts the view ray and puts <see cref="AimTarget"/> on what it meets, or far ahead, inside the playable area.</summary>
    public void PlaceAimTarget()
    {
        if (Camera is null || Match is not { } match)
            return;
        var target = TargetPlayer;
        var local = PlayerControlls.Instance;
        float range = target is { Aiming: true, currentWeapon.Info: { } weapon } ? weapon.Distance : LookRange;
        var point = Cam.Position + (Cam.Forward * FarAhead);
        var view = Camera.Transform;
        bool inVehichle = local is { InVehichle: true };
        int mask = match.DecalsMask;
        if (!inVehichle)
            mask = CurrentLayerMask = local?.ActiveGadget is not null || target is null ? match.DecalsMask : target.ValidShootLayers;

        bool hit = Physics.Raycast(Active_RaycastPos.Position, view.Forward, out Hit, range, mask);
        if (hit)
        {
            point = Hit.Point;
            if (target?.Head is { } head)
            {
                // Depths along the camera's view axis.
                float minDepth = view.InverseTransformPoint(head.Position).Z + MinDepthBeyondHead;
                float depth = view.InverseTransformPoint(point).Z;
                if (depth < minDepth)
                    point += view.Forward * (minDepth - depth);
            }
        }
        point = InsidePlayableArea(point, view.Position);
        AimTarget.Position = point;
        if (hit)
        {
            AimTarget.Rotation = Maths.LookRotation(Hit.Normal);
            // A soldier inside smoke is not seen, so neither named nor helped onto.
            if (!match.SmokeBetween(view.Position, Hit.Point))
                AssistOn(Hit.Collider, local, inVehichle);
        }
    }

    /// <summary>A point outside the map's playable area moves back along the line to the camera to where it enters the area.</summary>
    private Vector3 InsidePlayableArea(Vector3 point, Vector3 cameraPosition)
    {
        if (Match?.MMM is not { } map || map.PlayableArea.Contains(point))
            return point;
        var toCamera = cameraPosition - point;
        var direction = toCamera.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(toCamera);
        return map.PlayableArea.IntersectRay(new Ray(point, direction), out float distance) ? point + (direction * distance) : point;
    }

    /// <summary>Slows the look on a living enemy under the crosshair, locks onto it while firing, and names whoever it is.</summary>
    private void AssistOn(Collider collider, PlayerControlls? local, bool inVehichle)
    {
        if (Settings is not { AimAssist: true } || local is null || !collider.CompareTag(PlayerCollider.HitColTag))
            return;
        if (collider.GetComponent<PlayerCollider>()?.player is not { } soldier || !Engine.Scenes.EngineObject.Exists(soldier))
            return;
        bool livingEnemy = soldier.Team != local.Team && soldier.SharedVariables.Health > 0;
        if (inVehichle)
        {
            if (AimAssist > 1 && livingEnemy)
                Lock(collider, soldier, local, 1.2f);
            return;
        }
        if (livingEnemy)
            Lock(collider, soldier, local, MathF.Max(1, AimAssist));
        if (NameTagOpacity <= 0)
        {
            ShowNameTag = true;
            PlayerNameTagColor = Match!.TeamColour(soldier.Team);
            if (FocusedPlayerNameTag is { } tag)
                tag.Content = soldier.Name;
        }
        FocusedPlayer = soldier;
    }

    private void Lock(Collider collider, PlayerControlls soldier, PlayerControlls local, float slowDown)
    {
        ActiveSensitivity /= slowDown;
        if (local.Shooting)
        {
            LockedTransform = collider.Transform;
            LockedPlayer = soldier;
        }
    }

    /// <summary>While firing at a locked enemy the view's yaw turns toward its predicted position; pitch is not assisted.</summary>
    private void UpdateAimLock(PlayerControlls? local)
    {
        if (LockedTransform is null || LockedPlayer is null || local is not { Shooting: true } || LockCam)
        {
            LockedTransform = null;
            return;
        }
        LockedTransformPos = LockedTransform.Position + LockedPlayer.m_Velocity;
        if (Vector3.Dot(LockedTransformPos - Cam.Position, Cam.Forward) < LockFrontTest)
        {
            LockedTransform = null;
        }
        else
        {
            AimHelper.Position = Transform.Position;
            AimHelper.Rotation = Maths.LookRotation(LockedTransformPos - AimHelper.Position);
            AimHelperVector = Maths.ToEuler(AimHelper.Rotation);
            float pull = Maths.Clamp01(AimAssist * 3 * Time.DeltaTime);
            Yrot += Maths.DeltaAngle(Yrot, AimHelperVector.Y) * pull;
            NRecoilIntesity_Y += Maths.DeltaAngle(NRecoilIntesity_Y, AimHelperVector.Y) * pull;
        }
        if (Match is { } match && (Physics.Linecast(Active_RaycastPos.Position, LockedTransformPos, out Hit, match.DecalsMask)
            || match.SmokeBetween(Active_RaycastPos.Position, LockedTransformPos)))
            LockedTransform = null;
    }

    /// <summary>Fades the name tag in while wanted, out otherwise, and keeps it over the focused soldier's head.</summary>
    private void UpdateNameTag()
    {
        if (ShowNameTag)
        {
            NameTagOpacity = MathF.Min(NameTagOpacity + (NameTagFadeIn * Time.DeltaTime), 1);
        }
        else
        {
            NameTagOpacity -= NameTagFadeOut * Time.DeltaTime;
            if (NameTagOpacity <= 0)
                NameTagOpacity = NameTagRestOpacity;
        }
        PlayerNameTagColor = PlayerNameTagColor with { A = Maths.Clamp01(NameTagOpacity) };
        if (FocusedPlayerNameTag is { } tag)
            tag.Color = PlayerNameTagColor;
        if (FocusedPlayer is { } focused && Engine.Scenes.EngineObject.Exists(focused) && Camera is not null && FocusedPlayerNameTag is { } label)
        {
            var over = (focused.Head?.Position ?? focused.Transform.Position) + NameTagLift;
            var screen = Camera.WorldToScreenPoint(over);
            var rect = label.RectTransform;
            var pixels = new Vector2(screen.X, screen.Y);
            rect.AnchoredPosition = rect.ParentRect?.ScreenToLocalPoint(pixels) ?? pixels;
        }
        else
        {
            ShowNameTag = false;
        }
    }
}
