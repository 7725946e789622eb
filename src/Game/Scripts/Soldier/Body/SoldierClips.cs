using Engine.Animation;
using static Soldier.SoldierSkeleton;

namespace Soldier;

/// <summary>
/// The soldier's third-person clips, made from key poses of its figure. Clip names are the slots that weapons'
/// animation sets replace, so a clip of a set takes the place of the clip of the same name here. The clips here
/// hold a rifle; <see cref="Build(Hold)"/> makes the same moves holding another kind of weapon.
/// </summary>
public static partial class SoldierClips
{
    private static readonly Lazy<IReadOnlyDictionary<string, AnimationClip>> s_all = new(() => Build(Hold.Rifle));

    /// <summary>Every clip by name, holding a rifle.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> All => s_all.Value;

    public static AnimationClip Get(string name) =>
        All.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"The soldier has no clip \"{name}\".");

    /// <summary>Number of death poses, chosen by the animator float "DeathID".</summary>
    public const int DeathPoseCount = 7;

    /// <summary>Every clip by name, the arms holding the weapon as <paramref name="hold"/> says.</summary>
    public static IReadOnlyDictionary<string, AnimationClip> Build(Hold hold)
    {
        ArgumentNullException.ThrowIfNull(hold);
        var clips = new List<AnimationClip>();
        AddLocomotion(clips, hold);
        AddStances(clips, hold);
        AddMoves(clips, hold);
        AddActions(clips, hold);
        var byName = clips.ToDictionary(clip => clip.Name);
        AddSoundHooks(byName);
        AddReloadHooks(byName);
        return byName;
    }

    /// <summary>Standing upright with the weapon ready.</summary>
    internal static Pose Upright(Hold hold) => hold.Ready().Trunk(3f, 2f).Legs(0f, 0f, 0f, 0f).At(HipHeight);

    /// <summary>Crouched on both feet, the left one forward, with the weapon ready.</summary>
    internal static Pose Crouched(Hold hold) => hold.Ready().Trunk(18f, 8f, -12f, -6f)
        .Legs(-88f, 100f, -55f, 112f, -12f, -55f).At(0.56f, -0.05f);

    /// <summary>Lying face down, propped on the elbows with the weapon forward and the head up.</summary>
    internal static Pose Lying() => new Pose()
        .Turn(Hips, 88f).Trunk(-4f, -6f, -55f, -25f)
        .ArmR(-150f, 0f, -18f, -45f).ArmL(-160f, 0f, 25f, -30f)
        .Legs(2f, 8f, -4f, 12f)
        .Turn(UpperLegL, 2f, 0f, -8f).Turn(UpperLegR, -4f, 0f, 8f)
        .At(0.17f, -0.25f);

    /// <summary>How the arms hold a kind of weapon: ready, aimed, and carried at a sprint.</summary>
    public sealed class Hold
    {
        private readonly Func<Pose> _ready;
        private readonly Func<Pose> _aimed;
        private readonly Func<Pose> _carried;

        private Hold(string name, Func<Pose> ready, Func<Pose> aimed, Func<Pose> carried)
        {
            Name = name;
            _ready = ready;
            _aimed = aimed;
            _carried = carried;
        }

        public string Name { get; }

        /// <summary>
        /// A long gun in both hands, carried low on the right; at the right shoulder to aim, so that from behind it
        /// shows beside the body; low across the body at a sprint.
        /// </summary>
        public static readonly Hold Rifle = new("Rifle",
            () => new Pose().ArmR(-32f, 0f, 14f, -80f).Turn(HandR, 10f).ArmL(-62f, 0f, 28f, -38f).Turn(HandL, -5f),
            () => new Pose().ArmR(-72f, 0f, 6f, -75f).Turn(HandR, 15f).ArmL(-85f, 0f, 35f, -18f).Turn(Neck, 5f).Turn(Head, 8f),
            () => new Pose().ArmR(-20f, 0f, -10f, -95f).Turn(HandR, 20f).ArmL(-40f, 0f, 35f, -70f));

        /// <summary>A hand gun: low on the right, the left hand under it; both arms straight out to aim; the gun up by the chest at a sprint.</summary>
        public static readonly Hold Pistol = new("Pistol",
            () => new Pose().ArmR(-30f, 0f, 12f, -60f).ArmL(-30f, 0f, 18f, -55f),
            () => new Pose().ArmR(-85f, 0f, -12f, -5f).ArmL(-80f, 0f, 22f, -15f).Turn(Head, 5f),
            () => new Pose().ArmR(-15f, 0f, -10f, -110f).ArmL(-25f, 0f, 5f, -70f));

        /// <summary>A launcher on the right shoulder, the left hand on its front grip.</summary>
        public static readonly Hold Heavy = new("Heavy",
            () => new Pose().ArmR(-40f, 0f, 35f, -130f).Turn(HandR, -10f).ArmL(-75f, 0f, 20f, -45f),
            () => new Pose().ArmR(-55f, 0f, 40f, -125f).ArmL(-90f, 0f, 15f, -25f).Turn(Head, 6f),
            () => new Pose().ArmR(-35f, 0f, 35f, -135f).ArmL(-30f, 0f, 25f, -80f));

        /// <summary>A blade in the right hand, the left raised on guard.</summary>
        public static readonly Hold Blade = new("Blade",
            () => new Pose().ArmR(-40f, 0f, 5f, -60f).Turn(HandR, 30f).ArmL(-45f, 0f, 15f, -95f),
            () => new Pose().ArmR(-70f, 0f, 0f, -30f).ArmL(-60f, 0f, 20f, -100f),
            () => new Pose().ArmR(-30f, 0f, 0f, -80f).ArmL(-35f, 0f, 0f, -80f));

        /// <summary>A throwable held by the chest in the right hand.</summary>
        public static readonly Hold Throwable = new("Throwable",
            () => new Pose().ArmR(-30f, 0f, -20f, -100f).ArmL(-20f, 0f, 10f, -40f),
            () => new Pose().ArmR(-120f, 0f, 25f, -80f).ArmL(-70f, 0f, -10f, -20f),
            () => new Pose().ArmR(-25f, 0f, -15f, -105f).ArmL(-35f, 0f, 5f, -70f));

        /// <summary>Every hold, in the order of the animation sets built from them.</summary>
        public static IReadOnlyList<Hold> All { get; } = [Rifle, Pistol, Heavy, Blade, Throwable];

        internal Pose Ready() => _ready();

        internal Pose Aimed() => _aimed();

        internal Pose Carried() => _carried();
    }
}
