using System.Numerics;
using Engine.Physics;
using Engine.Physics.Components;
using MatchFlow;
using Soldier;

namespace Hud;

// The open map's pointer: a drag moves the view and unlocks it from the camera, a tap marks a point for the squad,
// and the buttons clear the mark, mark the player's own place or lock the view back onto the camera.
public sealed partial class MiniMapCameraManager
{
    /// <summary>A release farther than this from its press, in pixels, was a drag and marks nothing.</summary>
    public const float TapSlop = 3;

    /// <summary>A drag shorter than this share of the map's width does not move it.</summary>
    public const float DragDeadZone = 0.005f;

    /// <summary>How high above the point hit a tap puts the squad's mark.</summary>
    public const float MarkHeight = 50;

    /// <summary>The layers a tap's ray meets on the way down.</summary>
    public int MapLayerMask = Engine.Physics.LayerMask.Everything;

    /// <summary>The last pointer point on the map, 0 to 1 across each side.</summary>
    public Vector2 ClickPos;

    /// <summary>Where the last accepted press went down, in pixels.</summary>
    public Vector3 OGMouseClickPoint;

    public bool MapClicked, MapDrag;

    /// <summary>The pointer on the map panel, from its lower left corner, 0 to 1 on each side.</summary>
    private Vector2 Normalised(Vector2 screen)
    {
        var rect = MapRT.ScreenRect;
        var share = (screen - rect.Min) / new Vector2(MathF.Max(rect.Width, 1e-3f), MathF.Max(rect.Height, 1e-3f));
        return Vector2.Clamp(share, Vector2.Zero, Vector2.One);
    }

    /// <summary>A press on the map: only the open full map takes it, for a drag or a tap.</summary>
    public void ClickedMap(Vector2 screen)
    {
        if (MapOpenPercent < 1)
            return;
        MapClicked = true;
        OGMouseClickPoint = new Vector3(screen, 0);
        ClickPos = Normalised(screen);
    }

    /// <summary>The pointer moves while pressed on the open map: the view follows it by twice its size per map width.</summary>
    public void DragMap(Vector2 screen)
    {
        if (MapOpenPercent < 1 || !MapClicked)
            return;
        // A press on the map's very edge starts no drag.
        if (!MapDrag && (ClickPos.X is 0 or 1 || ClickPos.Y is 0 or 1))
            return;
        MapDrag = true;
        var point = Normalised(screen);
        var moved = point - ClickPos;
        if (moved.Length() <= DragDeadZone)
            return;
        LockToMainCam = false;
        FullMapCamOffset.X -= moved.X * MapCam.OrthographicSize * 2;
        FullMapCamOffset.Z -= moved.Y * MapCam.OrthographicSize * 2;
        ClickPos = point;
    }

    /// <summary>
    /// A release on the map. A tap (not a drag) on the open map inside a conquest point's area picks the player's
    /// respawn region; elsewhere it marks the point under it for the squad, unless the player watches someone else
    /// or tapped the map's edge.
    /// </summary>
    public void TryTapMap(Vector2 screen)
    {
        bool pressed = MapClicked;
        MapDrag = MapClicked = false;
        if (!pressed || Vector2.Distance(screen, new Vector2(OGMouseClickPoint.X, OGMouseClickPoint.Y)) > TapSlop)
            return;
        ClickPos = Normalised(screen);
        if (TryPickRespawnRegion(WorldAt(ClickPos)))
            return;
        if (!PointUnder(ClickPos, out var hit))
            return;
        if (PlayerControlls.Instance is { IsTargetPlayer: true } && ClickPos.X is > 0 and < 1 && ClickPos.Y is > 0 and < 1)
            GameManager.Instance?.MarkMapPoint(hit.X, hit.Y + MarkHeight, hit.Z);
    }

    /// <summary>The point at the map camera's height over the spot the map shows at <paramref name="share"/> of its panel.</summary>
    public Vector3 WorldAt(Vector2 share)
    {
        var centre = MapCam.Transform.Position;
        float half = MapCam.OrthographicSize;
        return new Vector3(centre.X + ((share.X - 0.5f) * 2 * half), centre.Y, centre.Z + ((share.Y - 0.5f) * 2 * half));
    }

    /// <summary>The world point the map shows at <paramref name="share"/> of its panel, found by a ray straight down.</summary>
    public bool PointUnder(Vector2 share, out Vector3 point)
    {
        var above = WorldAt(share);
        bool found = Physics.Raycast(above, -Vector3.UnitY, out var hit, float.PositiveInfinity, MapLayerMask, TriggerInteraction.Ignore);
        point = found ? hit.Point : default;
        return found;
    }

    /// <summary>Removes the squad's mark.</summary>
    public void ClearMarker() => GameManager.Instance?.MarkMapPoint(0, 0, 0);

    /// <summary>Marks the player's own place for the squad.</summary>
    public void MarkSelf()
    {
        if (PlayerControlls.Instance is { } local)
        {
            var at = local.Transform.Position;
            GameManager.Instance?.MarkMapPoint(at.X, at.Y + 2, at.Z);
        }
    }

    public void LockMapCamToCamera() => LockToMainCam = true;
}
