using System.Numerics;
using Engine.Animation;
using Engine.Physics.Components;
using Engine.Rendering;
using Engine.Scenes;
using MatchFlow;

namespace Soldier;

/// <summary>
/// One body-part hit box of a soldier, on one of its bones: a collider tagged <see cref="HitColTag"/> that names
/// its soldier, and for the box that carries the ragdoll a rigid body. A box is known by its place in the
/// soldier's <see cref="PlayerControlls.HitColliders"/>; a hit reports that place and the server decides the damage.
/// </summary>
public class PlayerCollider : Component
{
    public const string HitColTag = "HitCol";

    /// <summary>The shield's state played when a hit strikes it.</summary>
    public const string ShieldBounceState = "ShieldBounce";

    public PlayerControlls? player;

    /// <summary>The box's blood effect, made from <see cref="Blood"/> on its first hit.</summary>
    public SceneObject? BloodClone;

    public ParticleSystem? BloodCloneParticle;

    /// <summary>Damage factor of this body part, for the shooter's own damage numbers.</summary>
    public float DamageMultiplier = 1;

    public Collider? coll;

    public bool HasRB;

    /// <summary>The body the box falls with in a ragdoll: the one the whole figure rides.</summary>
    public Rigidbody? RB;

    /// <summary>Place of the box in its soldier's hit boxes; -1 when the soldier's list leaves it out.</summary>
    public int Index = -1;

    /// <summary>The box took the soldier's last hit.</summary>
    public bool IsMain;

    /// <summary>The box never becomes the main impact.</summary>
    public bool Died;

    /// <summary>The box is a shield: a hit bounces off it and shows no blood.</summary>
    public bool IsShield;

    /// <summary>The shield's animator and its hit particles.</summary>
    public Animator? Anim;

    public ParticleSystem? HitPat;

    /// <summary>Where the soldier whose hit last struck this soldier stood; zero when none, or when it hit itself.</summary>
    public Vector3 AP;

    /// <summary>The match's blood effect for the current blood level.</summary>
    public static SceneObject? Blood => GameManager.Instance?.GetBloodPrefab();

    protected override void Awake()
    {
        coll ??= GetComponent<Collider>();
        // A box that rides the ragdoll's body on a bone above its own keeps the body it was given.
        RB ??= GetComponent<Rigidbody>();
        HasRB = RB is not null;
    }

    protected override void Start()
    {
        coll?.IsTrigger = true;
        TakeIndex();
    }

    /// <summary>
    /// Takes the box's place in its soldier's list (the last one, were it listed twice). The soldier runs this
    /// again after its own start-up trimmed the list, whichever of the two started first.
    /// </summary>
    public void TakeIndex()
    {
        if (player is null)
            return;
        Index = player.HitColliders.LastIndexOf(this);
        // A box the soldier's start-up left out of its list can take no hit the server could name.
        if (Index < 0 && Array.IndexOf(player.HitColliders_A, this) >= 0)
            coll?.Enabled = false;
    }

    /// <summary>Marks the box as the one that took the last hit, or not; a struck shield bounces.</summary>
    public void ActivateImpact(bool value)
    {
        if (Died)
        {
            IsMain = false;
            return;
        }
        IsMain = value;
        if (!value || !IsShield)
            return;
        Anim?.Play(ShieldBounceState);
        HitPat?.Play();
    }
}
