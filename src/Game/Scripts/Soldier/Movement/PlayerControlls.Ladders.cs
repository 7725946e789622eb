using System.Numerics;
using Configuration;
using Engine.Mathematics;
using SceneSetup.Maps;

namespace Soldier;

// Ladders: mounted by walking into one's foot, climbed with the stick, left at the top by a climb or at the bottom.
public partial class PlayerControlls
{
    /// <summary>Squared horizontal distance from a ladder's foot within which a soldier mounts it (about 0.42).</summary>
    private const float LadderReachSquared = 0.18f;

    /// <summary>A soldier must face the ladder within 60 degrees: the cosine of that angle.</summary>
    private const float LadderFacing = 0.5f;

    /// <summary>Finds a ladder to mount for a soldier walking into its foot.</summary>
    public void ScanLadders()
    {
        if (Match is not { } match || match.LaddersOnStageList.Length == 0 || V < 0.5f || inAction || currentLadder is not null)
            return;
        float y = FastPos.Y;
        var forward = FastForward;
        foreach (var ladder in match.LaddersOnStageList)
        {
            if (!Exists(ladder))
            {
                match.InitLadders();
                return;
            }
            var toFoot = ladder.ButtomPoint - FastPos;
            if (toFoot.X * toFoot.X + toFoot.Z * toFoot.Z > LadderReachSquared
                || y > ladder.TopPoint.Y - 0.5f || y < ladder.ButtomPoint.Y - 0.2f)
                continue;
            float facing = -Vector3.Dot(forward, ladder.Transform.Forward);
            bool fits = ladder.validSides == Ladder.LadderSide.Front ? facing >= LadderFacing : MathF.Abs(facing) >= LadderFacing;
            if (fits)
            {
                currentLadder = ladder;
                return;
            }
        }
    }

    /// <summary>Squared horizontal distance from a ladder's foot within which a copy on a ladder is taken to climb it.</summary>
    private const float NearestLadderSquared = 16;

    /// <summary>
    /// The ladder a soldier another device moves climbs: the current one while its foot is within 4 m, else the
    /// last ladder in the match's list whose foot is that near.
    /// </summary>
    public void FindNearestLadder()
    {
        if (Match is not { } match || match.LaddersOnStageList.Length == 0 || inAction)
            return;
        if (currentLadder is not null)
        {
            if (Exists(currentLadder) && FlatDistanceSquared(currentLadder.ButtomPoint) <= NearestLadderSquared)
                return;
            currentLadder = null;
        }
        foreach (var ladder in match.LaddersOnStageList)
        {
            if (!Exists(ladder))
            {
                match.InitLadders();
                return;
            }
            if (FlatDistanceSquared(ladder.ButtomPoint) < NearestLadderSquared)
                currentLadder = ladder;
        }
    }

    private float FlatDistanceSquared(Vector3 point)
    {
        var apart = point - FastPos;
        return (apart.X * apart.X) + (apart.Z * apart.Z);
    }

    /// <summary>A copy on a ladder faces the ladder it climbs, as the climber does on its own device.</summary>
    private void FaceNearestLadder()
    {
        FindNearestLadder();
        if (currentLadder is null)
            return;
        var against = -currentLadder.Transform.Forward with { Y = 0f };
        if (against.LengthSquared() > 1e-8f)
            Transform.Rotation = Maths.LookRotation(Vector3.Normalize(against));
    }

    private void ClimbLadder(Ladder ladder)
    {
        var against = -ladder.Transform.Forward with { Y = 0f };
        if (against.LengthSquared() > 1e-8f)
            Transform.Rotation = Maths.LookRotation(Vector3.Normalize(against));
        TrySetAnimFloat("V", V);
        State = PlayerInfo.States.ClimbingLadder;

        float goalHeight = V > 0f ? ladder.TopPoint.Y : V < 0f ? ladder.ButtomPoint.Y : FastPos.Y;
        var goal = new Vector3(ladder.ButtomPoint.X, goalHeight, ladder.ButtomPoint.Z);
        controller?.Move(Maths.NormalizeSafe(goal - FastPos) * (Info.CrouchSpeed * MathF.Abs(V) * FrameTime));

        float height = Transform.Position.Y;
        if (V > 0f && height > ladder.TopPoint.Y - 2f)
        {
            CookState = 0;
            ClimbType = ClimbTypes.Climb;
            CheckClimbInteraction();
            currentLadder = null;
        }
        else if (V < 0f && (controller is { IsGrounded: true } || height < ladder.ButtomPoint.Y - 0.2f))
        {
            StepOffLadder();
        }
    }

    /// <summary>Lets go of the ladder with half a step back from it.</summary>
    private void StepOffLadder()
    {
        Climbing = false;
        currentLadder = null;
        State = PlayerInfo.States.Standing;
        controller?.Move(-Transform.Forward * 0.5f);
    }
}
