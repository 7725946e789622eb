using System.Numerics;
using Configuration;
using Connection;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Scenes;
using MatchFlow;
using SharedClasses;
using Soldier;

namespace Bots;

/// <summary>
/// The brain of one bot. Every soldier carries one, but it stays only on bots: on the room's authority it decides a
/// few times a second what the bot pursues, and every frame where it looks, whether it aims, sprints and fires. It
/// drives the soldier through the same state a player's input drives, so firing, reloading and the state sync are
/// every soldier's own. This file holds its state and its set-up.
/// </summary>
public partial class BotController : Component
{
    /// <summary>The squared distance to a destination beyond which a bot would look for a vehicle (90 m).</summary>
    public float TargetDistToUseVehichle = 8100;

    public const float MaxDifficulty = 3.5f;

    public PlayerControlls? MPC;

    /// <summary>The last destination asked for.</summary>
    public Vector3 TargetPosition;

    public NavMeshAgent? agent;

    public bool HasTargetPlayer;
    private PlayerControlls? _TargetPlayer;
    public bool HasTargetPlayerToRevive;
    private PlayerControlls? _TargetPlayerToRevive;

    /// <summary>Skill, 0 to 3.5, and its step, 0 to 11.</summary>
    public float Difficulty;
    public int DifficultyScaled;

    /// <summary>The aim error's radius at the target's own position; it triples by 10 m.</summary>
    public float AimRadius;

    /// <summary>The task the team manager gave, one of <see cref="AITasks"/>.</summary>
    public int Task = AITasks.Roaming;

    /// <summary>The bot's eye: its own object, placed on the soldier each frame and turned towards <see cref="LookDir"/>.</summary>
    public Transform? Eye;

    /// <summary>The eye's forward at the last decision step; the team manager's sight test reads it.</summary>
    public Vector3 EyeForward = Vector3.UnitZ;

    /// <summary>How fast eye and body turn, as a slerp share per second.</summary>
    public float LookSpeed = 4;

    /// <summary>Where the bot aims: the enemy's spine plus the aim error.</summary>
    public Vector3 ApproxEnemyPos;

    public float HookTime;
    public float JumpCount = 1;

    /// <summary>The bot was dead at the end of the last frame.</summary>
    public bool Dead;

    /// <summary>The bot also aims at enemies within 10 m.</summary>
    public bool CloseAimer;

    /// <summary>Squared distance to the target at the last decision step.</summary>
    public float ApproxEnemyDist;

    public Vector3 EyeOffset = new(0, 1.4f, 0);

    /// <summary>Decision-step accumulator, grown by the team manager's scan, and the period it waits for.</summary>
    public float _V_ReflexTime;
    public float V_ReflexTime = 0.3f;

    /// <summary>Seconds of sprint banked for a slide.</summary>
    public float SprintTime;

    /// <summary>The match's move lock as this bot last saw it.</summary>
    public bool MoveLock;

    public bool LeftGround;

    /// <summary>Counts the destinations handed to the agent.</summary>
    public int DestinationSetOnFrame;

    /// <summary>The navigation area under the bot; <see cref="WaterArea"/> is water.</summary>
    public int CurentArea;

    public bool Slider;

    /// <summary>Decision steps since the last chase re-plan.</summary>
    public int InacuracyChaneCounter;

    /// <summary>A vantage or chase point; zero for none.</summary>
    public Vector3 InspectPoint;

    /// <summary>Where a sky-diving bot steers; a random area-grid point chosen at each respawn.</summary>
    public Vector3 DropPoint;

    /// <summary>Draw a new aim error at the next step.</summary>
    public bool RecalculateAimRad = true;

    /// <summary>Scratch list of area-grid points that every bot's vantage search shares; only read right after a query.</summary>
    public static readonly List<Vector3> InspectPoints = [];

    /// <summary>The direction the eye turns to.</summary>
    public Vector3 LookDir;

    public Vector3 SlideDirection;

    /// <summary>The current aim error.</summary>
    public Vector3 InacurracyV3;

    /// <summary>Squared horizontal distance to the last destination.</summary>
    public float FastDistToDestination;

    /// <summary>The weapon in the hands is a melee weapon.</summary>
    public bool OnMeele;

    /// <summary>The target is in line of sight and within 80 m.</summary>
    public bool EnemyVizible;

    /// <summary>The bot stands outside the battle-royale safe zone.</summary>
    public bool IsInSafeZoneDanger;

    public bool IsFlagMode, IsBombMode, IsConquest;

    /// <summary>The conquest point the team manager has the bot guard; none for no point.</summary>
    public ConquestPoint? GuardPoint;

    /// <summary>A sabotage site drawn by the team manager for the bomb carrier.</summary>
    public static int BombTargetPos;

    private bool _initialized;

    public PlayerControlls? TargetPlayer
    {
        get => _TargetPlayer;
        set
        {
            _TargetPlayer = value;
            HasTargetPlayer = value is not null;
        }
    }

    public PlayerControlls? TargetPlayerToRevive
    {
        get => _TargetPlayerToRevive;
        set
        {
            _TargetPlayerToRevive = value;
            HasTargetPlayerToRevive = value is not null;
        }
    }

    public static bool Replaying => NetworkSession.Replaying;

    /// <summary>A patrol-point defender.</summary>
    public bool IsHPDefender => Task == AITasks.Defending && Match is { gameMode: GameMode.Patrol };

    public bool IsHPAttacker => Task == AITasks.Attacking && Match is { gameMode: GameMode.Patrol };

    /// <summary>The bot carries the enemy's flag while its own flag is at large with nobody.</summary>
    public bool IsFlagBot =>
        Match is { gameMode: GameMode.CaptureTheFlag } match && MPC is { } soldier
        && match.flagsOnStage[Utilities.Funcs.GetOPPTeam(soldier.Team)] is { } enemyFlag && enemyFlag.CollectorUID == (soldier.Net?.UID ?? 0)
        && match.flagsOnStage[soldier.Team] is { CollectorUID: 0 };

    /// <summary>The team manager sends this bot for the sabotage bomb.</summary>
    public bool IsBombBot => MPC is { } soldier && AIManager.Instance?.BombBot == soldier;

    public bool Sprinting
    {
        get => MPC!.sprinting;
        set
        {
            var soldier = MPC!;
            if (soldier.sprinting == value)
                return;
            soldier.sprinting = value;
            soldier.TrySetAnimBool("Sprint", value);
            soldier.speed = value ? PlayerControlls.Info.SprintSpeed : PlayerControlls.Info.FreeFireSpeed;
        }
    }

    public bool Aiming
    {
        get => MPC!.Aiming;
        set
        {
            var soldier = MPC!;
            if (soldier.Aiming == value)
                return;
            soldier.Aiming = value;
            soldier.speed = value ? PlayerControlls.Info.AimSpeed : PlayerControlls.Info.FreeFireSpeed;
        }
    }

    private static GameManager? Match => GameManager.Instance;

    /// <summary>
    /// Set-up when the soldier's record places it: a soldier that is no bot, or any soldier in a replay, loses its
    /// brain and agent; a bot gets its skill, eye and aim point, and keeps its agent off where this device does not
    /// simulate it. Later records change nothing.
    /// </summary>
    public void Initialize()
    {
        if (_initialized || MPC is not { } soldier)
            return;
        _initialized = true;
        soldier.MB = this;
        var match = Match;
        byte mode = match?.gameMode ?? GameMode.DeathMatch;
        IsFlagMode = mode == GameMode.CaptureTheFlag;
        IsConquest = mode == GameMode.Conquest;
        IsBombMode = mode == GameMode.Sabotage;
        if (!soldier.isBot || Replaying)
        {
            soldier.MB = null;
            Destroy(this);
            return;
        }
        // Each bot gets an agent of its own when it comes on stage: an agent's path is its own, never a copy's.
        agent ??= SceneObject.AddComponent<NavMeshAgent>();

        soldier.State = PlayerInfo.States.Standing;
        SetDifficulty((match?.BotDifficulty ?? 0) + DeviceRandom.Current.NextSingle() - 0.5f);
        V_ReflexTime = 0.15f + DeviceRandom.Current.NextSingle() * 0.25f;
        Eye ??= new SceneObject(soldier.Name + " eye").Transform;
        Eye.Position = soldier.Transform.Position + EyeOffset;
        Eye.Rotation = soldier.Transform.Rotation;
        if (agent is not null)
        {
            if (NetworkSession.isServer)
                agent.NavMesh = MeshOfThisMap();
            agent.UpdateRotation = false;
            agent.Speed = PlayerControlls.Info.FreeFireSpeed;
        }
        if (soldier.AGL > 5)
            soldier.SkyDiving = true;
        if (!NetworkSession.isServer)
        {
            ToggeleAgent(false, "not the room's authority");
            Enabled = false;
        }
    }

    /// <summary>
    /// The bot's skill, 0 to 3.5, and what follows from it: the aim error's radius, 1 m at skill 0 and an eighth of
    /// that at 3.5, and the turn rate of eye and body, none below skill 0.3 and 33 at the top.
    /// </summary>
    public void SetDifficulty(float difficulty)
    {
        Difficulty = Math.Clamp(difficulty, 0, MaxDifficulty);
        DifficultyScaled = (int)(Difficulty / 3 * 10);
        AimRadius = (4 - Difficulty) * 0.25f;
        LookSpeed = DifficultyScaled * 3;
    }

    /// <summary>
    /// The mesh of the map the match plays on: a custom map's own navigation, else the built-in map's; none, with
    /// one warning, where no mesh can be had.
    /// </summary>
    private NavMesh? MeshOfThisMap()
    {
        if (SceneSetup.Maps.ModMapManager.InstanceOn(Scenes) is { LoadedMap: not null } custom)
            return custom.CustomNavMesh;
        string map = SceneObject.Scene.Name;
        try
        {
            return Navigation.NavigationMeshes.For(map);
        }
        catch (InvalidDataException ex)
        {
            Engine.Diagnostics.Log.Warning("The bots of " + map + " stand still: " + ex.Message);
            return null;
        }
    }

    protected override void OnDestroy()
    {
        if (Eye is not null)
            Destroy(Eye.SceneObject);
        Eye = null;
    }
}
