using System.Numerics;
using Engine.Physics;
using Engine.Physics.Components;
using Engine.Scenes;

namespace Soldier;

/// <summary>
/// Pulls an object back along its depth while a wall stands in front of it, so that a weapon held ahead of the eye
/// stops at the wall instead of reaching through it. Each frame a ray runs from <see cref="ClipScanPos"/> along its
/// forward; where it meets a wall the object goes to the hit, keeping its own height and side offset.
/// </summary>
public class AntiWallClip : Component
{
    public int ClipLayers = LayerMask.Everything;

    /// <summary>Where the wall is sought from, along its forward axis.</summary>
    public Transform? ClipScanPos;

    /// <summary>How far ahead a wall pulls the object back, in world units.</summary>
    public float ScanDist = 1;

    /// <summary>The object's local position at start: where it rests with no wall near.</summary>
    public Vector3 LocPos;

    private bool _started;

    protected override void Start()
    {
        LocPos = Transform.LocalPosition;
        _started = true;
    }

    protected override void Update()
    {
        if (!_started || ClipScanPos is not { } scan)
            return;
        float depth = LocPos.Z;
        if (Physics.Raycast(scan.Position, scan.Forward, out var hit, ScanDist, ClipLayers, TriggerInteraction.Ignore))
        {
            Transform.Position = hit.Point;
            depth = Transform.LocalPosition.Z;
        }
        // Without a wall in reach the object goes back to where it rests: a weapon that once met a wall would
        // otherwise stay pulled back for the rest of the match.
        Transform.LocalPosition = new Vector3(LocPos.X, LocPos.Y, depth);
    }
}
