using System.Numerics;
using Engine.Mathematics;
using Engine.Navigation;

namespace Vehicles;

// A bot at the wheel: it steers after its agent over the navigation mesh, eases off the throttle with speed,
// backs out of a stuck spot, stops with the handbrake near its goal and gets out there.
public sealed partial class CarUserControl
{
    /// <summary>A bot steers to full lock when its agent lies this many degrees off the nose.</summary>
    private const float BotSteerAngle = 30f;

    /// <summary>An agent farther ahead than this (squared metres, 10 m) waits for the car.</summary>
    private const float AgentLeashSq = 100f;

    /// <summary>How far ahead of the car's middle its agent starts, in metres: a little beyond its bonnet.</summary>
    private const float AgentLead = 3f;

    /// <summary>+1 while a bot drives forward, −1 while it backs out of a stuck spot.</summary>
    public int DirModifier = 1;

    /// <summary>A bot's steering agent, set free of the car at start.</summary>
    public NavMeshAgent? Navigator;

    protected override void Start()
    {
        M_Start();
        FreeNavigator(Navigator);
    }

    private void BotDrive()
    {
        CheckPatience();
        if (Recruiting || Navigator is not { } agent || OPC!.MB is not { } brain)
        {
            ParkNavigator(Navigator);
            return;
        }
        var velocity = RB!.Velocity;
        float s = velocity.Length();
        agent.NavMesh ??= DrivingMesh(brain);
        if (!agent.Enabled)
        {
            // The agent starts at the car's nose: started at its middle, the car would pass it at once and steer
            // after a point behind it, at full lock one way and the other.
            agent.Transform.Position = trans.Position + (trans.Forward * AgentLead);
            agent.Enabled = true;
        }
        var gap = agent.Transform.Position - trans.Position;
        agent.Speed = (gap.X * gap.X) + (gap.Z * gap.Z) > AgentLeashSq ? (DirModifier == -1 ? 0 : s * 0.3f) : s * 1.1f;
        if (DirModifier == -1 || Vector3.DistanceSquared(agent.Destination, brain.TargetPosition) < 1e-10f)
        {
            if (DirModifier == -1)
                ParkNavigator(Navigator);
        }
        else
        {
            agent.SetDestination(brain.TargetPosition);
        }
        TireDir = Vector3.Dot(velocity, trans.Forward);
        H = SignedFlatAngle(trans.Forward, agent.Transform.Position - trans.Position) / BotSteerAngle;
        V = 1 - (0.8f * MathF.Min(s / 20f, 1));
        CountStuck(velocity.LengthSquared());
        var toGoal = brain.TargetPosition - trans.Position;
        if ((toGoal.X * toGoal.X) + (toGoal.Z * toGoal.Z) < ArrivedRangeSq)
        {
            V = 0;
            B = 2;
        }
        if (DirModifier == -1 && velocity.LengthSquared() > 1)
        {
            StuckFrames -= 2;
            if (StuckFrames <= 0)
                DirModifier = 1;
        }
        V *= DirModifier;
        if (velocity.LengthSquared() > 0.1f && TireDir == 0)
            H = 0;
    }

    /// <summary>More than 55 slow steps start backing out; more than 100, or seven times, mark the car stuck.</summary>
    private void CountStuck(float speedSq)
    {
        if (DirModifier == 1)
            StuckFrames = speedSq < 1 ? StuckFrames + 1 : 0;
        if (StuckFrames > 55)
        {
            DirModifier = -1;
            StuckCount++;
            H = 0;
            if (StuckFrames > 100 || StuckCount >= 7)
            {
                Stuck = true;
                StuckCount = 0;
            }
        }
        else if (StuckCount >= 7)
        {
            Stuck = true;
            StuckCount = 0;
        }
    }

    /// <summary>The bot gets out once its goal is within 20 m.</summary>
    public override void V_ReflexUpdate()
    {
        if (OPC is { IsSupplyPilot: true })
            return;
        base.V_ReflexUpdate();
        ExitNearGoal();
    }
}
