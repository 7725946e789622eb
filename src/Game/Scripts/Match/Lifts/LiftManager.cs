using System.Numerics;
using Connection;
using Engine.Networking;
using Engine.Scenes;
using MatchFlow;

namespace Lifts;

/// <summary>
/// The one lift of a map: a platform the room's authority raises and lowers every <see cref="Time"/> seconds, carrying
/// the soldiers and vehicles that stand in its boarding area. Each device moves its own lift; the authority's switches
/// and where the lift stood at each reach the others in the bulk block <c>SyncLift</c>.
/// </summary>
public sealed class LiftManager : Component
{
    private const int Unreliable = 0;

    // One per device: tests run several devices in one process, the game runs one.
    private static readonly PerDevice<LiftManager> s_instance = new();

    /// <summary>The lift of the current match scene of the device whose loop runs on this thread.</summary>
    public static LiftManager? Instance
    {
        get => s_instance.Current;
        private set => s_instance.Set(Engine.Timing.EngineLoop.Current.Scenes, value);
    }

    /// <summary>The centre of the boarding area.</summary>
    public Transform? EnterPos;

    /// <summary>The height of the raised lift.</summary>
    public float TargetHeight;

    /// <summary>Travel speed, metres a second.</summary>
    public float Speed = 8;

    /// <summary>Seconds between two switches.</summary>
    public new float Time = 5;

    /// <summary>The radius of the boarding area.</summary>
    public float EnterRadius = 5;

    private bool _elevating;

    /// <summary>The lowered position, where the lift stood at start.</summary>
    public Vector3 DefaultPos;

    /// <summary>
    /// Raised or rising. A change made on the room's authority is told to the others with where the lift stands;
    /// every device stores it.
    /// </summary>
    public bool Elevating
    {
        get => _elevating;
        set
        {
            if (value == _elevating)
                return;
            if (NetworkSession.isServer && GameManager.Instance is { BulkWriter: { } bulk })
            {
                var writer = bulk.GetWriter(Unreliable, Tags.SyncLift);
                writer.Write(value);
                Functions.Funcs.WriteVector3(writer, Transform.Position);
                bulk.Close(Unreliable);
            }
            _elevating = value;
        }
    }

    protected override void Start()
    {
        InvokeRepeating(nameof(Switch), Time, Time);
        Instance = this;
        DefaultPos = Transform.Position;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>The timer's switch: on the room's authority the lift turns round.</summary>
    public void Switch()
    {
        if (NetworkSession.isServer)
            Elevating = !Elevating;
    }

    /// <summary>What the authority told: the direction, and where its lift stood when it turned.</summary>
    public void Follow(bool elevating, Vector3 position)
    {
        Elevating = elevating;
        Transform.Position = position;
    }

    protected override void FixedUpdate()
    {
        if (GameManager.Instance is { } match)
        {
            foreach (var soldier in match.PlayersOnStage.Values)
            {
                if (soldier is not null && !soldier.IsDestroyed)
                    Carry(soldier.Transform);
            }
            foreach (var vehicle in match.VehichlesOnStageArray)
            {
                if (vehicle is not null && !vehicle.IsDestroyed)
                    Carry(vehicle.Transform);
            }
        }
        var target = Elevating ? DefaultPos with { Y = TargetHeight } : DefaultPos;
        var to = target - Transform.Position;
        float step = Speed * base.Time.FixedDeltaTime;
        Transform.Position = to.Length() <= step ? target : Transform.Position + (Vector3.Normalize(to) * step);
    }

    /// <summary>A free body in the boarding area rides the lift; one of its riders outside it gets off.</summary>
    private void Carry(Transform body)
    {
        var centre = EnterPos?.Position ?? Transform.Position;
        bool aboard = Vector3.DistanceSquared(body.Position, centre) < EnterRadius * EnterRadius;
        if (aboard && body.Parent is null)
            body.SetParent(Transform);
        else if (!aboard && body.Parent == Transform)
            body.SetParent(null);
    }
}
