using System.Numerics;
using Connection;
using Engine.Mathematics;
using Engine.Scenes;
using MatchFlow;
using SharedClasses;
using Soldier;

namespace Bots;

/// <summary>
/// The bots' coordinator of a match scene. On the room's authority it lets each bot notice the enemies in front of
/// it, a few pairs of soldiers at a time fifteen times a second, paces each bot's decision step by the same scan,
/// and splits each team's bots into defenders and attackers. It runs on the engine's own frame and timers.
/// </summary>
public partial class AIManager : Component
{
    /// <summary>Pairs farther apart than this squared distance (150 m) are never examined.</summary>
    private const float SightRangeSq = 22500;

    /// <summary>The cosine of 45 degrees, compared with an offset that is not normalised.</summary>
    private const float SightConeCos = 0.70710677f;

    // One per device: tests run several devices in one process, the game runs one.
    private static readonly PerDevice<AIManager> s_instance = new();

    /// <summary>The manager of the current match scene of the device whose loop runs on this thread.</summary>
    public static AIManager? Instance
    {
        get => s_instance.Current;
        private set => s_instance.Set(Engine.Timing.EngineLoop.Current.Scenes, value);
    }

    /// <summary>Outer and inner index of the pair scan over the match's soldiers.</summary>
    public int currentIndex;
    public int currentSubIndex;

    /// <summary>Line-of-sight pairs examined per scan step.</summary>
    public int comparisonsPerFrame = 5;

    /// <summary>The bots of team 0, 1 and 2, rebuilt by the strategy timer.</summary>
    public readonly List<PlayerControlls>[] Bots = [[], [], []];

    public float ms150Time;

    private static GameManager? Match => GameManager.Instance;

    private static bool IsAuthority => NetworkSession.isServer;

    protected override void Start()
    {
        Instance = this;
        BuildCoverArrays();
        InvokeRepeating(nameof(SetStrategy), 8, 80);
        StartObjectiveTimers();
        StartPurchaseTimer();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    protected override void Update()
    {
        if (Match is not { } match || match.StartTime > 0 || !IsAuthority)
            return;
        ms150Time += Time.DeltaTime;
        if (ms150Time < Ms150Step.Seconds)
            return;
        ms150Time = 0;
        ScanStep(match.TPlayersOnStageArray);
    }

    /// <summary>
    /// One step of the pair scan: each living soldier in turn paces its bot's decision step and is paired with the
    /// soldiers after it, until <see cref="comparisonsPerFrame"/> pairs were examined; the next step resumes after
    /// the last pair examined. A finished pass shuffles the soldiers, so the next pass meets them in a new order.
    /// </summary>
    public void ScanStep(PlayerControlls[] soldiers)
    {
        int pairs = 0;
        for (; currentIndex < soldiers.Length; currentIndex++)
        {
            var a = soldiers[currentIndex];
            if (Exists(a) && a.SharedVariables.Health > 0)
            {
                if (a.isBot && a.MB is { } bot)
                {
                    bot._V_ReflexTime += Ms150Step.Seconds;
                    if (bot._V_ReflexTime > bot.V_ReflexTime)
                    {
                        bot.V_ReflexUpdate();
                        bot._V_ReflexTime = 0;
                    }
                }
                if (!a.SkyDiving && !a.IsSupplyPilot)
                {
                    for (int b = Math.Max(currentSubIndex, currentIndex + 1); b < soldiers.Length; b++)
                    {
                        if (!Examinable(a, soldiers[b]))
                            continue;
                        LookAt(a, soldiers[b]);
                        LookAt(soldiers[b], a);
                        if (++pairs >= comparisonsPerFrame)
                        {
                            // The next step starts after this pair, not with it again.
                            currentSubIndex = b + 1;
                            return;
                        }
                    }
                }
            }
            currentSubIndex = 0;
        }
        currentIndex = 0;
        currentSubIndex = 0;
        Shuffle(soldiers);
    }

    private static bool Examinable(PlayerControlls a, PlayerControlls b) =>
        Exists(b) && b != a && Opponents.Are(a.Team, b.Team) && b.SharedVariables.Health > 0 && !b.SkyDiving
        && Vector3.DistanceSquared(a.FastPos, b.FastPos) <= SightRangeSq;

    /// <summary>
    /// A bot that can fight, is not blinded and has no target takes <paramref name="seen"/> as its target when the
    /// other's head lies in front of its eye and nothing of the world stands between their heads.
    /// </summary>
    public static void LookAt(PlayerControlls looker, PlayerControlls seen)
    {
        if (!looker.isBot || looker.MB is not { HasTargetPlayer: false } bot || !looker.CanFight || looker.FlashAmount >= 0)
            return;
        if (Vector3.Dot(seen.BHead - looker.BHead, bot.EyeForward) < SightConeCos)
            return;
        if (BotController.InSight(looker.BHead, seen.BHead))
            bot.SetTargetPlayer(seen);
    }

    private static void Shuffle(PlayerControlls[] soldiers)
    {
        for (int n = soldiers.Length; n > 1; n--)
        {
            int k = DeviceRandom.Current.Next(n);
            (soldiers[n - 1], soldiers[k]) = (soldiers[k], soldiers[n - 1]);
        }
    }
}
