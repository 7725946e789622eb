using System.Numerics;
using Engine.Audio;
using Engine.Mathematics;
using MatchFlow;
using Soldier;

namespace Vehicles;

/// <summary>
/// A remote-controlled toy a soldier places from his loadout: it finds its owner and becomes his gadget, sits in
/// his hand while he plays the deploy, and is then let go to be steered from his device while he stands with the
/// controller. Its engine starts, hums with the demand on it and stops with a sound of its own.
/// </summary>
public abstract class RemoteToy : NetworkObject
{
    /// <summary>The owner's body state that holds the toy in his hand.</summary>
    public const string DeployState = "DeployGadget";

    /// <summary>Received speeds (squared, m/s) above this run the engine sound on the devices that do not steer the toy.</summary>
    private const float RemoteRunSpeedSq = 1f;

    public AudioSource? audioSource;
    public AudioClip? StartClip, LoopClip, EndClip;

    /// <summary>The toy's pose in the owner's hand while he deploys it: local position and local Euler angles.</summary>
    public Vector3 DeployLocalPosOffset, DeployLocalRotOffset;

    /// <summary>Where the body's centre of mass sits; none keeps the colliders' own.</summary>
    public Engine.Scenes.Transform? centreofmass;

    /// <summary>The toy has left the owner's hand.</summary>
    public bool Released { get; private set; }

    protected override void Start()
    {
        RB ??= GetComponent<Engine.Physics.Components.Rigidbody>();
        if (RB?.Body is { } body && centreofmass is not null)
            body.CenterOfMass = centreofmass.LocalPosition;
    }

    /// <summary>Held in the hand the toy goes with the hand, not with what the network sends.</summary>
    public override void M_Update()
    {
        if (!Held)
            base.M_Update();
    }

    private bool Held => PermOwner is not null && !Released;

    /// <summary>
    /// Binds the owner when he is on stage and not yet bound: the toy becomes his gadget, his body plays the deploy
    /// and the toy no longer strikes his own hit boxes. An owner not here yet is looked for again next frame.
    /// </summary>
    protected void BindOwner()
    {
        if (OwnerID == 0 || (PermOwner is not null && Exists(PermOwner)))
            return;
        if (GameManager.FindPlayerWithUint(OwnerID, true) is not { } owner)
            return;
        PermOwner = owner;
        _placedAt = trans.Position;
        owner.ActiveGadget = this;
        if (HandsAuthorityToOwner)
            Net?.AssignClientAuthority(owner.Net?.UID ?? 0);
        if (owner.animator is { } body)
        {
            body.Play(DeployState, 0, 0);
            for (int layer = 1; layer <= 3; layer++)
                body.Play("Wait", layer, 0);
        }
        DisableCollisionWithOwner();
    }

    /// <summary>The car is driven by its owner's device; the plane's owner flies it by his own camera.</summary>
    protected abstract bool HandsAuthorityToOwner { get; }

    /// <summary>
    /// While the owner's body plays the deploy the toy rides in his hand, kinematic; once the deploy is over or
    /// fading out it is let go, and his controller shows. Returns whether it is let go.
    /// </summary>
    protected bool DeployOrRelease()
    {
        if (PermOwner is not { } owner || !Exists(owner))
            return Released;
        var body = owner.animator;
        bool released = body is null || body.IsInTransition(0) || !body.GetCurrentStateInfo(0).IsName(DeployState);
        if (!released)
        {
            RB?.IsKinematic = true;
            // Carried at the hold point rather than parented to it: a body moved into another hierarchy would
            // lose its place in the physics world.
            var hand = owner.GadgetPos ?? owner.Transform;
            var turn = hand.Rotation * Maths.Euler(DeployLocalRotOffset);
            trans.SetPositionAndRotation(hand.Position + Vector3.Transform(DeployLocalPosOffset, hand.Rotation), turn);
            return false;
        }
        if (owner.Controller is { ActiveSelf: false } controller)
            controller.SetActive(true);
        if (trans.Parent is not null)
            trans.SetParent(null);
        if (!Released)
            SetDown(owner);
        Released = true;
        return true;
    }

    /// <summary>Furthest down (m) a toy let go looks for the ground to stand on.</summary>
    private const float SetDownReach = 3f;

    /// <summary>Where the server placed the toy: the ground its owner aimed at.</summary>
    private Vector3 _placedAt;

    /// <summary>
    /// Let go, the toy stands upright on the ground where its owner aimed it, clear of his feet, facing the way he
    /// does, rather than dropping from his hand onto its back.
    /// </summary>
    private void SetDown(PlayerControlls owner) =>
        StandOnGround(_placedAt, Maths.ToEuler(owner.Transform.Rotation).Y, SetDownReach);

    /// <summary>
    /// Stands the toy upright and still on the ground found within <paramref name="reach"/> above or below
    /// <paramref name="place"/> (at the place itself when none is), its nose at <paramref name="yaw"/> degrees.
    /// </summary>
    protected void StandOnGround(Vector3 place, float yaw, float reach)
    {
        if (Engine.Physics.Components.Physics.Raycast(place + (Vector3.UnitY * reach), -Vector3.UnitY, out var ground, 2 * reach,
            SceneSetup.Maps.MapLayers.Static, Engine.Physics.TriggerInteraction.Ignore))
            place = ground.Point;
        trans.SetPositionAndRotation(place, Maths.Euler(0f, yaw, 0f));
        if (RB is { } body)
            body.Velocity = body.AngularVelocity = Vector3.Zero;
    }

    /// <summary>
    /// The engine sound: <paramref name="pitch"/> and <paramref name="demand"/> on the device that steers the toy;
    /// elsewhere pitch 1 and a sound that runs while the toy is seen moving. The start clip plays once, then the
    /// loop; no demand stops the loop with the end clip.
    /// </summary>
    protected void SoundEngine(float pitch, float demand)
    {
        if (audioSource is not { } source)
            return;
        bool steered = hasAuthority;
        source.Pitch = steered ? pitch : 1f;
        if (!steered)
            demand = NetVars.Vel.LengthSquared() > RemoteRunSpeedSq ? 1f : 0f;
        if (demand == 0)
        {
            if (source.IsPlaying && source.Clip == LoopClip)
            {
                source.Stop();
                if (EndClip is not null)
                    source.PlayOneShot(EndClip);
            }
            return;
        }
        if (source.IsPlaying)
            return;
        if (source.Clip != StartClip)
        {
            source.Clip = StartClip;
            source.Loop = false;
        }
        else
        {
            source.Clip = LoopClip;
            source.Loop = true;
        }
        source.Play();
    }
}
