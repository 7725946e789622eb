using System.Numerics;
using Engine.Mathematics;

namespace Vehicles;

// A bot flying the helicopter: it climbs to its cruising height and flies at its goal, climbs over what is ahead,
// slows and sinks to the goal's height when near, and gets out once landed there.
public sealed partial class HelicopterControlls
{
    /// <summary>Farther than this from the goal (squared metres, 50 m) the bot cruises.</summary>
    private const float CruiseRangeSq = 2500f;

    /// <summary>The climb or sink a cruising bot commands, m/s.</summary>
    private const float CruiseClimb = 6f;

    private const float ObstacleRay = 10f;

    /// <summary>The supply pilot never waits for passengers.</summary>
    private const int SupplyPilotPatience = 800;

    /// <summary>Seconds the supply pilot hovers over the drop point before it flies off.</summary>
    private const float HoverAfterDrop = 6f;

    /// <summary>Within this squared horizontal distance of the drop point, and low enough, the supply pilot lets the crate go.</summary>
    private const float ReleaseRangeSq = 80f;

    /// <summary>
    /// The supply pilot's run: to the drop point, a short hover there once nothing hangs from the craft any more,
    /// then away to the stage's corner.
    /// </summary>
    private void SupplyRun(Bots.BotController brain, float dt)
    {
        if (Match is not { } match)
            return;
        if (HookedObject is not null)
        {
            brain.TargetPosition = match.SupplyPos;
            WaitAfterDropTime = 0;
        }
        else
        {
            WaitAfterDropTime += dt;
            brain.TargetPosition = WaitAfterDropTime > HoverAfterDrop ? match.MinStageLenght : match.SupplyPos;
        }
        var goal = brain.TargetPosition;
        if (HookedObject is not null && trans.Position.Y < goal.Y + 1 && ((goal - trans.Position) with { Y = 0 }).LengthSquared() < ReleaseRangeSq)
            DetatchObject();
    }

    private void BotFlight(Engine.Physics.Components.Rigidbody body, Vector3 v, float dt)
    {
        var brain = OPC!.MB;
        if (OPC.IsSupplyPilot)
            PatienceFrames = SupplyPilotPatience;
        else if (AtSpeed)
            CheckPatience();
        if (OPC.IsSupplyPilot && brain is not null)
            SupplyRun(brain, dt);
        NextPos = brain?.TargetPosition ?? trans.Position;
        var flat = (NextPos - trans.Position) with { Y = 0 };
        float distanceSq = flat.LengthSquared();
        if (Recruiting)
        {
            V = 0;
        }
        else
        {
            if (distanceSq > CruiseRangeSq)
            {
                V = 1;
                Obstructed = Engine.Physics.Components.Physics.Raycast(trans.Position, trans.Forward, out _, ObstacleRay, Match?.DecalsMask ?? -1);
                if (Obstructed)
                    FTA = Maths.MoveTowards(FTA, CruiseClimb, dt);
                if (AGL < FlightHeight)
                    FTA = Maths.MoveTowards(FTA, CruiseClimb, dt);
                else if (!Obstructed)
                    FTA = Maths.MoveTowards(FTA, -CruiseClimb, dt);
            }
            else
            {
                V = distanceSq / 10000f;
                if (1.1 * distanceSq < (double)v.LengthSquared())
                    V = -1.2f;
                FTA = Maths.MoveTowards(FTA, Math.Clamp(NextPos.Y - (v.Y + trans.Position.Y), -8f, 10f), 2 * dt);
            }
            if (distanceSq > 25)
                TargetLookAt = new Vector3(NextPos.X, trans.Position.Y, NextPos.Z);
            else
                V = 0;
            StuckFrames = Math.Max(0, StuckFrames + (v.LengthSquared() < 4 ? 1 : -1));
            if (StuckFrames > 100)
            {
                StuckFrames = 100;
                Stuck = true;
            }
        }
        var d = flat.Length() <= 1e-5f ? Vector3.Zero : Vector3.Normalize(flat);
        Push(body, (d * V * SpeedMult) + new Vector3(0, Throttle, 0));
    }

    /// <summary>The bot gets out once it is down near its goal.</summary>
    public override void V_ReflexUpdate()
    {
        if (OPC is { IsSupplyPilot: true })
            return;
        base.V_ReflexUpdate();
        ExitNearGoal(landed: AGL < 20);
    }
}
