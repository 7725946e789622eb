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
}
