using System.Numerics;
using Engine.Animation;
using Engine.Input;
using Engine.Mathematics;
using Engine.Navigation;

using Engine.Physics.Components;
using Engine.Scenes;

namespace SceneComponents.Toys;

/// <summary>
/// Fires a copy of its ball at its target when C goes down. The client's key query answers no for every key, so in
/// this game it fires only where a scene supplies its own trigger through <see cref="Fire"/>.
/// </summary>
public sealed class Canon : Component
{
    public Transform? target;
    public SceneObject? canonBall;
    public float firePower = 70f;

    protected override void Update()
    {
        if (global::Utilities.Funcs.GetKeyDown(Key.C))
            Fire();
    }

    /// <summary>A ball from the cannon's place, pushed towards the target.</summary>
    public SceneObject? Fire()
    {
        if (canonBall is null || target is null)
            return null;
        var ball = Instantiate(canonBall, Transform.Position, Quaternion.Identity);
        ball.SetActive(true);
        var direction = Maths.NormalizeSafe(target.Position - Transform.Position);
        ball.GetComponent<Rigidbody>()?.AddForce(direction * firePower, Engine.Physics.ForceMode.Impulse);
        return ball;
    }
}

/// <summary>A ball that knocks the scene's "Character" limp when it strikes anything tagged "Player".</summary>
public sealed class CanonBall : Component
{
    private void OnCollisionEnter(Collision collision)
    {
        if (collision.SceneObject.Tag == "Player")
            Scenes.Find("Character")?.GetComponent<CannonBallCharacter>()?.EnableRagdoll();
    }
}

/// <summary>A character that wanders the navigation mesh until a cannon ball leaves it to physics.</summary>
public sealed class CannonBallCharacter : Component
{
    private const float Arrived = 0.5f, MeshReach = 3f;

    public NavMeshAgent? navAgent;
    public float wanderDistance = 8f;

    protected override void Awake() => navAgent ??= GetComponent<NavMeshAgent>();

    protected override void Update()
    {
        if (navAgent is { } agent && agent.RemainingDistance < Arrived)
            GetNewDestination();
    }

    public void GetNewDestination()
    {
        if (navAgent?.NavMesh is not { } mesh)
            return;
        var random = DeviceRandom.Current;
        var direction = Maths.NormalizeSafe(new Vector3((random.NextSingle() * 2f) - 1f, 0f, (random.NextSingle() * 2f) - 1f));
        if (mesh.SamplePosition(Transform.Position + (direction * wanderDistance), out var hit, MeshReach))
            navAgent.SetDestination(hit.Position);
    }

    public void EnableRagdoll()
    {
        if (Transform.Children.FirstOrDefault()?.SceneObject.GetComponent<Animator>() is { } animator)
            animator.Enabled = false;
        navAgent?.Enabled = false;
        Enabled = false;
    }
}
