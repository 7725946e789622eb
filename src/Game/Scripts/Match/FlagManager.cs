using System.Numerics;
using Connection;
using Engine.Networking;
using Engine.Networking.Transport;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;
using Soldier;

namespace MatchFlow;

/// <summary>
/// A team's flag of a capture-the-flag match. The server decides every pick-up, return and capture; the flag shows
/// where it is and who carries it, settles on the ground when it lies free, and tells the server whenever a soldier
/// this device controls comes within reach while nobody carries it.
/// </summary>
public sealed class FlagManager : DR_NetworkBehaviour, IMatchLoops
{
    private const float PoleHeight = 3f;
    private static readonly Vector3 ClothSize = new(1.2f, 0.8f, 0.04f);

    /// <summary>Further than this from home, squared, the flag is loose.</summary>
    public const float HomeReachSquared = 1.5f;

    private const float SinkPerStep = 0.01f;

    /// <summary>Where a carried flag hangs on its carrier: on the back, above the hips.</summary>
    private static readonly Vector3 CarryOffset = new(0, 0.3f, -0.25f);

    /// <summary>The bots the bots' manager sends to take or bring back this flag; 0 for none.</summary>
    public uint StealerUID, ReturnerUID;

    /// <summary>The carrier's user id; 0 while nobody carries the flag.</summary>
    public uint CollectorUID;

    private PlayerControlls? _collector;

    /// <summary>Where the flag stands when no one has taken it.</summary>
    public Vector3 StartPos;
    public Quaternion StartRot = Quaternion.Identity;

    public bool Loose;
    public float ScanRadius = 2;

    /// <summary>Soldiers already reported within reach this second.</summary>
    public readonly List<PlayerControlls> Occupants = [];

    public float ms150Time, ms1000Time;

    /// <summary>Where the HUD's flag cursor points, and its colour.</summary>
    public Vector3 FlagDestinationPoint;
    public Color FlagDestinationColor = Color.White;

    /// <summary>The HUD shows the cursor and the distance while this is set.</summary>
    public bool ShowDestination;

    /// <summary>Whether the cloth wears the colour of the flag's team as the local player sees it; cleared while no local player exists.</summary>
    public bool UpdatedFlagMesh;


    /// <summary>The flag's team, 1 or 2.</summary>
    public ushort FlagID => Net?.OBJID ?? 0;

    /// <summary>The soldier carrying the flag; none while it stands or lies.</summary>
    public PlayerControlls? Collector
    {
        get => _collector;
        set
        {
            _collector = value;
            CollectorUID = value?.Net?.UID ?? 0;
        }
    }

    /// <summary>A flag of <paramref name="team"/>: a grey pole with a cloth of the team's colour at its top.</summary>
    public static FlagManager Build(Scene scene, byte team, Color colour)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject("Flag_" + team);
        root.AddComponent<dr_NetworkIdentity>().OBJID = team;
        Part(root, "Pole", MeshShapes.Cylinder(0.04f, PoleHeight), new Color(0.55f, 0.55f, 0.58f), new Vector3(0f, PoleHeight / 2f, 0f));
        Part(root, "Cloth", MeshShapes.Box(ClothSize), colour,
            new Vector3(ClothSize.X / 2f, PoleHeight - (ClothSize.Y / 2f), 0f));
        return root.AddComponent<FlagManager>();
    }

    /// <summary>The cloth takes the own team's colour on the own flag and the other team's on the enemy flag.</summary>
    private void Recolour(GameManager match)
    {
        var cloth = Transform.Find("Cloth")?.SceneObject.GetComponent<MeshRenderer>()?.Material;
        cloth?.Color = match.TeamColor[GameManager.OwnerSlot(FlagID, PlayerControlls.Instance!.Team)];
        UpdatedFlagMesh = true;
    }

    private static void Part(SceneObject root, string name, Mesh mesh, Color colour, Vector3 at)
    {
        var part = new SceneObject(name, root.Transform);
        part.Transform.LocalPosition = at;
        part.AddComponent<MeshFilter>().Mesh = mesh;
        part.AddComponent<MeshRenderer>().Material = new Material(name) { Color = colour };
    }

    /// <summary>The flag's home is where it stands now; the room's snapshot calls this again once it has placed it.</summary>
    public void TakeHome()
    {
        StartPos = Transform.Position;
        StartRot = Transform.Rotation;
    }

    /// <summary>The server's word: the carrier (none when it lies or stands) and where the flag is.</summary>
    public void Apply(PlayerControlls? carrier, Vector3 position)
    {
        Collector = carrier;
        if (carrier is null)
            Transform.SetParent(null);
        Transform.Position = position;
    }

    void IMatchLoops.M_Update()
    {
        if (!Exists(PlayerControlls.Instance) || GameManager.Instance is not { } match)
        {
            UpdatedFlagMesh = false;
            return;
        }
        if (!UpdatedFlagMesh)
            Recolour(match);
        if (FlagID != PlayerControlls.Instance!.Team)
            match.PinCursorTo(match.FlagCursor, FlagDestinationPoint);
        if (match.Replaying)
            return;
        float frame = Time.DeltaTime;
        if (ObjectiveTimers.Passes(ref ms150Time, frame, Ms150Step.Seconds))
            ms150Update(match);
        if (ObjectiveTimers.Passes(ref ms1000Time, frame, 1))
            Occupants.Clear();
        Follow(Collector);
    }

    /// <summary>A free flag stands upright on its own; a carried one hangs on its carrier.</summary>
    private void Follow(PlayerControlls? carrier)
    {
        if (carrier is null)
        {
            Transform.SetParent(null);
            Transform.Rotation = StartRot;
            return;
        }
        Occupants.Clear();
        Transform.SetParent(CarryPoint(carrier));
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The point on the soldier a carried flag or bomb hangs from, made on first use.</summary>
    public static Transform CarryPoint(PlayerControlls carrier)
    {
        ArgumentNullException.ThrowIfNull(carrier);
        if (carrier.FlagPoint is null)
        {
            var point = new SceneObject("FlagPoint", carrier.Transform);
            point.Transform.LocalPosition = CarryOffset;
            carrier.FlagPoint = point.Transform;
        }
        return carrier.FlagPoint;
    }

    private void ms150Update(GameManager match)
    {
        if (Collector is not null)
            StealerUID = ReturnerUID = 0;
        float home = Vector3.DistanceSquared(Transform.Position, StartPos);
        Loose = home > HomeReachSquared;
        if (!Loose)
            ReturnerUID = 0;
        else if (Transform.Parent is null)
            Settle(Transform);
        PointTheWay(match);
        if (Collector is null)
            ReportSoldiersInReach(match.TPlayersOnStageArray, Occupants, ScanRadius, this);
    }

    /// <summary>
    /// A free object on the ground: it drops onto the map below, or sinks slowly where nothing is. Only the map's
    /// ground, buildings and cover hold it: a soldier standing on it would otherwise lift it onto his head.
    /// </summary>
    public static void Settle(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        if (Physics.Raycast(transform.Position + Vector3.UnitY, -Vector3.UnitY, out var ground, float.PositiveInfinity,
                SceneSetup.Maps.MapLayers.Static, Engine.Physics.TriggerInteraction.Ignore))
            transform.Position = ground.Point;
        else
            transform.Position -= new Vector3(0, SinkPerStep, 0);
    }

    /// <summary>
    /// The enemy flag shows the followed player where to go: to the enemy flag, or home with it while carrying it.
    /// </summary>
    private void PointTheWay(GameManager match)
    {
        int own = PlayerControlls.Instance?.Team ?? 0;
        if (FlagID == own)
            return;
        var followed = match.TargetPlayer;
        if (followed is not null && followed == Collector)
        {
            FlagDestinationColor = match.TeamColor[GameManager.OwnSlot];
            FlagDestinationPoint = match.flagsOnStage.FirstOrDefault(f => f is not null && f != this)?.Transform.Position ?? StartPos;
        }
        else
        {
            FlagDestinationColor = match.TeamColor[GameManager.OtherSlot];
            FlagDestinationPoint = Transform.Position;
        }
        ShowDestination = true;
        match.ShowDistance(match.FlagCursor, match.FlagDistanceText, FlagDestinationPoint, FlagDestinationColor);
    }

    /// <summary>
    /// Reports each soldier this device controls that has come within reach of a free flag or bomb; a soldier
    /// reported stays in <paramref name="occupants"/> until it leaves the reach or dies, or the second is over.
    /// </summary>
    public static void ReportSoldiersInReach(PlayerControlls[] soldiers, ICollection<PlayerControlls> occupants, float radius, DR_NetworkBehaviour target)
    {
        ArgumentNullException.ThrowIfNull(soldiers);
        ArgumentNullException.ThrowIfNull(occupants);
        ArgumentNullException.ThrowIfNull(target);
        float reach = radius * radius;
        foreach (var soldier in soldiers)
        {
            float distance = Vector3.DistanceSquared(soldier.Transform.Position, target.Transform.Position);
            bool alive = soldier.SharedVariables.Health > 0;
            if (occupants.Contains(soldier))
            {
                if (distance >= reach || !alive)
                    occupants.Remove(soldier);
            }
            else if (distance < reach && alive && soldier.IsControllable)
            {
                PlayerControlls.CmdSyncTrans();
                SendReach(soldier, target.Net?.OBJID ?? 0);
                occupants.Add(soldier);
            }
        }
    }

    /// <summary>Tells the server the soldier stands at the flag or bomb with that object id.</summary>
    private static void SendReach(PlayerControlls soldier, ushort objectID)
    {
        using var writer = MessageWriter.Create(6);
        writer.Write(soldier.Net?.UID ?? 0);
        writer.Write(objectID);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.FlagHit, writer), SendMode.Reliable);
    }
}
