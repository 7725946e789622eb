using System.Numerics;
using Soldier;

namespace Vehicles;

// Bots and seats: which seat a bot takes, its reservation, and how long a bot driver waits for its passengers.
public partial class VehichleManager
{
    /// <summary>A bot driver waits this many fixed steps for passengers before it gives up on them.</summary>
    private const int PatienceLimit = 500;

    /// <summary>A reserved passenger farther than this (squared metres, 40 m) is not waited for.</summary>
    private const float PassengerWaitRangeSq = 1600f;

    /// <summary>The driver's seat is never offered to bots.</summary>
    public bool RejectBots;

    private PlayerControlls? _TOccupant;

    /// <summary>The bot that reserved the seat; reads as the seated soldier while one sits there.</summary>
    public PlayerControlls? TOccupant
    {
        get => HasOPC ? OPC : _TOccupant;
        set
        {
            _TOccupant = value;
            HasTOccupant = value is not null;
        }
    }

    public bool HasTOccupant;

    /// <summary>A bot driver still waits for passengers.</summary>
    public bool Recruiting => PatienceFrames < PatienceLimit;

    /// <summary>The kind's own step while a bot sits in the seat, from the bot's decision step.</summary>
    public virtual void V_ReflexUpdate()
    {
    }

    /// <summary>
    /// The seat a bot of <paramref name="Team"/> should take: this one when free and open to bots; the current
    /// choice when an enemy sits here; else the first free passenger seat; else the current choice.
    /// </summary>
    public VehichleManager? GetFreeSit(int Team, VehichleManager? CurrentVehichle)
    {
        if (!HasOccupant && !HasTOccupant && !RejectBots)
            return this;
        if (HasOPC && OPC!.Team != Team)
            return CurrentVehichle;
        foreach (var seat in SubVehichles)
        {
            if (!seat.RejectTeammates && !seat.HasOccupant && !seat.HasTOccupant)
                return seat;
        }
        return CurrentVehichle;
    }

    /// <summary>
    /// A bot driver's wait for the passengers it reserved seats for: at most 500 fixed steps, and only while one
    /// of them is within 40 m; then their seats are freed and closed to bots.
    /// </summary>
    public void CheckPatience()
    {
        if (SubVehichles.Length == 0)
        {
            PatienceFrames = PatienceLimit + 100;
            return;
        }
        if (PatienceFrames > PatienceLimit)
        {
            foreach (var seat in SubVehichles)
            {
                if (!seat.HasTOccupant)
                    continue;
                if (seat._TOccupant?.MB is { } brain)
                    brain.TargetCar = null;
                seat.TOccupant = null;
                seat.RejectTeammates = true;
            }
            return;
        }
        PatienceFrames++;
        bool near = SubVehichles.Any(seat => seat._TOccupant is { } passenger
            && Vector3.DistanceSquared(passenger.Transform.Position, trans.Position) < PassengerWaitRangeSq);
        if (!near)
            PatienceFrames += PatienceLimit;
    }

    /// <summary>A reservation lapses once the seat is taken or its bot heads elsewhere.</summary>
    private void DropLapsedReservation()
    {
        if (HasTOccupant && (HasOccupant || _TOccupant?.MB?.TargetCar != this))
            TOccupant = null;
    }

    /// <summary>The bot in the seat leaves it once its goal is within this squared horizontal distance (20 m).</summary>
    protected const float ArrivedRangeSq = 400f;

    /// <summary>The horizontal squared distance from the seat to the seated bot's goal; infinite without a bot.</summary>
    protected float FlatDistanceToBotGoal()
    {
        if (OPC?.MB is not { } brain)
            return float.PositiveInfinity;
        var d = brain.TargetPosition - trans.Position;
        return (d.X * d.X) + (d.Z * d.Z);
    }

    /// <summary>
    /// The navigation a bot drives this vehicle by: a custom map's vehicle navigation when the map carries one (kept
    /// wide of walls and steep ground), else the driver's own.
    /// </summary>
    protected Engine.Navigation.NavMesh? DrivingMesh(Bots.BotController brain) =>
        SceneSetup.Maps.ModMapManager.InstanceOn(Scenes) is { LoadedMap: not null, CustomVehicleNavMesh: { } vehicles } ? vehicles : brain.agent?.NavMesh;

    /// <summary>A bot driver's agent goes free of the hull at start, and goes with the vehicle.</summary>
    protected void FreeNavigator(Engine.Navigation.NavMeshAgent? agent)
    {
        if (agent is null)
            return;
        agent.UpdateRotation = false;
        agent.Transform.SetParent(null, worldPositionStays: true);
        ObjectsToDestroy.Add(agent.SceneObject);
    }

    /// <summary>A bot driver's agent waits, switched off, where the vehicle stands.</summary>
    protected void ParkNavigator(Engine.Navigation.NavMeshAgent? agent)
    {
        if (agent is { Enabled: true })
        {
            agent.Enabled = false;
            agent.Transform.Position = trans.Position;
        }
    }

    /// <summary>The angle in degrees from <paramref name="from"/> to <paramref name="to"/> in the horizontal, positive to the right (from +Z toward +X).</summary>
    public static float SignedFlatAngle(Vector3 from, Vector3 to)
    {
        if ((from.X == 0 && from.Z == 0) || (to.X == 0 && to.Z == 0))
            return 0;
        return MathF.Atan2((from.Z * to.X) - (from.X * to.Z), (from.X * to.X) + (from.Z * to.Z)) * Engine.Mathematics.Maths.Rad2Deg;
    }

    /// <summary>The seated bot gets out once its goal is within 20 m, and <paramref name="landed"/> says it may.</summary>
    protected void ExitNearGoal(bool landed = true)
    {
        if (landed && FlatDistanceToBotGoal() < ArrivedRangeSq)
            OPC?.ExitVehicle();
    }
}
