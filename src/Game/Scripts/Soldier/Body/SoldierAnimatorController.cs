using System.Numerics;
using Engine.Animation;
using static Engine.Animation.AnimatorConditionMode;
using static Soldier.SoldierSkeleton;

namespace Soldier;

/// <summary>
/// The animator controller every soldier plays, built once. Layer 0 moves the whole body by stance and movement;
/// layers 1 to 3 move only the arms (weapon handling, shooting and melee, throwing) over whatever the body does;
/// layers 4 and 5 hold the legs and hands in a vehicle seat, their weights set by the seat.
/// The parameter list is the same on every device, so a parameter's position in it names it on the wire.
/// </summary>
public static partial class SoldierAnimatorController
{
    public const int BaseLayer = 0;
    public const int WeaponLayer = 1;
    public const int ActionLayer = 2;
    public const int ThrowLayer = 3;
    public const int SeatLegsLayer = 4;
    public const int SeatHandsLayer = 5;

    /// <summary>
    /// Holds the legs and hands in a seat's pose, or lets them go: a seated soldier bends his legs (or, behind a
    /// mounted gun, holds its grips); out of the seat neither holds, and the body's own layers move them again.
    /// </summary>
    public static void Seat(Animator animator, bool legs, bool hands)
    {
        ArgumentNullException.ThrowIfNull(animator);
        animator.SetLayerWeight(SeatLegsLayer, legs ? 1f : 0f);
        animator.SetLayerWeight(SeatHandsLayer, hands ? 1f : 0f);
    }

    /// <summary>Where the walk clips lie in the H, V blend; runs lie at <see cref="RunRadius"/>.</summary>
    public const float WalkRadius = 0.25f;

    public const float RunRadius = 0.5f;

    private static readonly Lazy<AnimatorController> s_controller = new(Build);

    /// <summary>
    /// The parameters the simulating device sends when they change: what its own logic sets and other devices
    /// cannot derive. The locomotion blend is derived everywhere, and the stance travels with the soldier's state.
    /// </summary>
    public static readonly IReadOnlySet<string> SyncedParameters = new HashSet<string>
    {
        "CookState", "ClimbType", "To_Prone", "VehichleSit", "EmoteID", "Blend", "DeathID", "WeaponTypeFloat",
        "Speed", "ReloadSpeed", "LoopReloadSpeed", "Loaded", "WeaponType",
        "Sprint", "Aim", "Grounded", "Slide", "Shooting", "Reloading", "Loop_Reload", "SwitchingWeapon", "Bashing",
        "UsingGadget", "OnTakedown", "Reviving", "Interacting",
    };

    /// <summary>Float parameters that hold whole numbers (kinds and ids, some below zero), sent as such.</summary>
    public static readonly IReadOnlySet<string> WholeNumberParameters = new HashSet<string>
    {
        "ClimbType", "To_Prone", "VehichleSit", "EmoteID", "Blend", "DeathID", "WeaponTypeFloat",
    };

    /// <summary>One flag per parameter of the controller, set for the parameters named.</summary>
    public static bool[] Marks(IReadOnlySet<string> names) => [.. Controller.Parameters.Select(parameter => names.Contains(parameter.Name))];

    /// <summary>The soldier's controller, shared by every soldier.</summary>
    public static AnimatorController Controller => s_controller.Value;

    private static readonly HashSet<string> Arms =
        [.. new[] { UpperArmL, LowerArmL, HandL, UpperArmR, LowerArmR, HandR }.Select(PathOf)];

    private static readonly HashSet<string> LegBones =
        [.. new[] { UpperLegL, LowerLegL, FootL, UpperLegR, LowerLegR, FootR }.Select(PathOf)];

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("Soldier");
        AddParameters(controller);
        AddBaseLayer(controller.AddLayer("Base"));
        AddWeaponLayer(controller.AddLayer("Weapon"));
        AddActionLayer(controller.AddLayer("Action"));
        AddThrowLayer(controller.AddLayer("Throw"));
        var legs = controller.AddLayer("SeatLegs");
        legs.Mask = LegBones;
        legs.DefaultWeight = 0f;
        legs.AddState("Sit", SoldierClips.Get("VehichleLegs"));
        var hands = controller.AddLayer("SeatHands");
        hands.Mask = Arms;
        hands.DefaultWeight = 0f;
        hands.AddState("Hold", SoldierClips.Get("VehichleHands"));
        return controller;
    }

    private static void AddParameters(AnimatorController controller)
    {
        foreach (var name in new[] { "H", "V", "Rad", "RotVel", "State", "CookState", "ClimbType", "To_Prone", "VehichleSit", "EmoteID", "Blend", "DeathID", "WeaponTypeFloat" })
            controller.AddParameter(name, AnimatorControllerParameterType.Float);
        foreach (var name in new[] { "Speed", "ReloadSpeed", "LoopReloadSpeed", "Loaded" })
            controller.AddParameter(new AnimatorControllerParameter(name, AnimatorControllerParameterType.Float) { DefaultFloat = 1f });
        controller.AddParameter("IntState", AnimatorControllerParameterType.Int);
        controller.AddParameter(new AnimatorControllerParameter("WeaponType", AnimatorControllerParameterType.Int) { DefaultInt = 2 });
        foreach (var name in new[] { "Sprint", "Aim", "Slide", "Shooting", "Reloading", "Loop_Reload", "SwitchingWeapon", "Bashing", "UsingGadget", "OnTakedown", "Reviving", "Interacting" })
            controller.AddParameter(name, AnimatorControllerParameterType.Bool);
        controller.AddParameter(new AnimatorControllerParameter("Grounded", AnimatorControllerParameterType.Bool) { DefaultBool = true });
        controller.AddParameter("Jump", AnimatorControllerParameterType.Trigger);
        // Last, so that the parameters before keep their places; only the menu's figures set it, and it is never sent.
        controller.AddParameter(IdleType, AnimatorControllerParameterType.Float);
    }

    /// <summary>Which clip of standing at ease <see cref="RandomIdleState"/> plays: 0 to 5, the idle clips in turn.</summary>
    public const string IdleType = "Idle_Type";

    /// <summary>The state of the base layer that stands at ease in the clip <see cref="IdleType"/> picks.</summary>
    public const string RandomIdleState = "Idles";

    /// <summary>How many values <see cref="IdleType"/> takes.</summary>
    public const int IdleTypes = 6;

    /// <summary>A blend on the plane of "H" (sideways) and "V" (forward) of a still clip and clips toward directions.</summary>
    private static BlendTree2D Directional(string name, string still, float radius, IEnumerable<(string Clip, float Angle)> directions)
    {
        var tree = new BlendTree2D(name, "H", "V").AddChild(SoldierClips.Get(still), Vector2.Zero);
        foreach (var (clip, angle) in directions)
        {
            float radians = angle * MathF.PI / 180f;
            tree.AddChild(SoldierClips.Get(clip), new Vector2(MathF.Round(MathF.Sin(radians), 5), MathF.Round(MathF.Cos(radians), 5)) * radius);
        }
        return tree;
    }

    /// <summary>A blend of a clip and its variants toward the four directions, by suffix.</summary>
    private static BlendTree2D FourWay(string name, string clip, float radius) =>
        Directional(name, clip, radius, [(clip + "_F", 0f), (clip + "_R", 90f), (clip + "_B", 180f), (clip + "_L", 270f)]);

    /// <summary>A transition taken while the stance (float "State") is <paramref name="stance"/>.</summary>
    private static AnimatorStateTransition WhileStance(this AnimatorStateTransition transition, int stance) =>
        transition.When("State", Greater, stance - 0.5f).When("State", Less, stance + 0.5f);

    private static AnimatorStateTransition Fading(this AnimatorStateTransition transition, float seconds)
    {
        transition.Duration = seconds;
        return transition;
    }

    private static AnimatorStateTransition AtEnd(this AnimatorStateTransition transition, float exitTime = 1f)
    {
        transition.ExitTime = exitTime;
        return transition;
    }
}
