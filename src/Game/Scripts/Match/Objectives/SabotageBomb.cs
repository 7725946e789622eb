using System.Numerics;
using Connection;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using SharedClasses;
using Soldier;

namespace MatchFlow;

/// <summary>
/// The bomb of a sabotage match. The server decides everything: the bomb shows where the server puts it, hides
/// while carried, tells the HUD who should see it, and reports a soldier this device controls that comes within
/// reach of the free, unarmed bomb.
/// </summary>
public sealed class SabotageBomb : DR_NetworkBehaviour, IMatchLoops
{
    private static readonly Vector3 CaseSize = new(0.5f, 0.25f, 0.35f);

    /// <summary>While not armed: the soldier carrying it, or none while it lies free.</summary>
    public PlayerControlls? Armer;

    /// <summary>The soldier disarming the armed bomb, or none.</summary>
    public PlayerControlls? DisArmer;

    public float ScanRadius = 2;

    /// <summary>The bomb's collider; off while a message moves it.</summary>
    public CharacterController? controller;

    public readonly HashSet<PlayerControlls> Occupants = [];

    /// <summary>The team that plants the bomb.</summary>
    public byte Team;

    /// <summary>The room id the room's snapshot gives as the bomb's owner.</summary>
    public byte OwnerRUID;

    /// <summary>Arming progress while not armed, disarming progress while armed, 0 to 1.</summary>
    public float ArmPercent;

    public bool Armed;

    public SceneObject? ArmedIndicator;
    public MeshRenderer? renderer;

    public float ms150Time, ms1000Time;

    /// <summary>Where the HUD's bomb cursor points, its colour, and whether the HUD shows it.</summary>
    public Vector3 BombDestinationPoint;
    public Color BombDestinationColor = Color.White;
    public bool ShowDestination;


    /// <summary>A dark case with a red light on top that shows while it is armed, waiting hidden until a sabotage match shows it.</summary>
    public static SabotageBomb Build(Scene scene, ushort objectID)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject("SabotageBomb");
        root.AddComponent<dr_NetworkIdentity>().OBJID = objectID;
        var bomb = root.AddComponent<SabotageBomb>();
        var body = new SceneObject("Case", root.Transform);
        body.Transform.LocalPosition = new Vector3(0, CaseSize.Y / 2, 0);
        body.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(CaseSize);
        bomb.renderer = body.AddComponent<MeshRenderer>();
        bomb.renderer.Material = new Material("BombCase") { Color = new Color(0.18f, 0.2f, 0.16f) };
        var light = new SceneObject("Armed", root.Transform);
        light.Transform.LocalPosition = new Vector3(0, CaseSize.Y + 0.05f, 0);
        light.AddComponent<MeshFilter>().Mesh = MeshShapes.Box(new Vector3(0.1f));
        light.AddComponent<MeshRenderer>().Material = new Material("BombLight") { Color = new Color(1, 0.1f, 0.05f) };
        light.SetActive(false);
        bomb.ArmedIndicator = light;
        return bomb;
    }

    /// <summary>The server's word on the bomb. <paramref name="position"/> comes only while nobody carries it.</summary>
    public void Apply(bool armed, PlayerControlls? disarmer, PlayerControlls? armer, float percent, Vector3? position, byte team)
    {
        Armed = armed;
        DisArmer = disarmer;
        Armer = armed ? null : armer;
        ArmPercent = percent;
        if (Armer is null && position is { } at)
        {
            if (controller is not null)
                controller.Enabled = false;
            Transform.SetParent(null);
            Transform.Position = at;
            if (controller is not null)
                controller.Enabled = true;
        }
        Team = team;
    }

    void IMatchLoops.M_Update()
    {
        if (GameManager.Instance is not { } match || match.Replaying)
            return;
        float frame = Time.DeltaTime;
        if (ObjectiveTimers.Passes(ref ms150Time, frame, Ms150Step.Seconds))
            ms150Update(match);
        if (ObjectiveTimers.Passes(ref ms1000Time, frame, 1))
            Occupants.Clear();
        if (Armer is { } carrier)
        {
            Occupants.Clear();
            Transform.SetParent(FlagManager.CarryPoint(carrier));
            Transform.LocalPosition = Vector3.Zero;
            Transform.LocalRotation = Quaternion.Identity;
        }
        else
        {
            Transform.SetParent(null);
            Transform.Rotation = Quaternion.Identity;
        }
    }

    private void ms150Update(GameManager match)
    {
        if (PlayerControlls.Instance is not { } local)
            return;
        if (Transform.Parent is null)
            FlagManager.Settle(Transform);
        ShowDestination = IsShownTo(local.Team, match.TargetPlayer?.Team ?? 0);
        renderer?.Enabled = Armer is null;
        ArmedIndicator?.SetActive(Armed);
        if (ShowDestination)
        {
            BombDestinationPoint = Transform.Position;
            int slot = Armed ? (match.TargetPlayer?.Team == Team ? GameManager.OwnSlot : GameManager.OtherSlot) : Armer is not null ? GameManager.OwnSlot : GameManager.NeutralSlot;
            BombDestinationColor = match.TeamColor[slot];
        }
        match.ShowBombCursor(ShowDestination, BombDestinationPoint, BombDestinationColor);
        if (Armer is null && !Armed)
            FlagManager.ReportSoldiersInReach(match.TPlayersOnStageArray, Occupants, ScanRadius, this);
    }

    /// <summary>
    /// The bomb's team always sees it; of the others, one who follows a soldier of the bomb's team does not, and
    /// everyone else sees it once it is armed.
    /// </summary>
    public bool IsShownTo(int localTeam, int followedTeam) =>
        localTeam == Team || (followedTeam != Team && Armed);
}
