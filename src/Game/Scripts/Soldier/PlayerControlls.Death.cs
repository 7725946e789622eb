using System.Numerics;
using Configuration;
using Engine.Mathematics;
using MatchFlow;
using SharedClasses;

namespace Soldier;

// A soldier's death on every device: the cry, weapons and aim let go, a death pose, and a body that falls as a
// ragdoll or keeps its animated pose with hit boxes a bullet passes through.
public partial class PlayerControlls
{
    /// <summary>Seconds a ragdoll falls before it freezes in place.</summary>
    public const float RagdollSeconds = 10;

    /// <summary>The camera within this squared distance sees a smooth fall.</summary>
    private const float NearRagdollRange = 625;

    private const int DeathBlends = 12, DeathAnimations = 7;

    /// <summary>The death stance, as the animator's stance parameters carry it.</summary>
    private const int DeathStance = 4;

    /// <summary>Plays the death; <paramref name="snap"/> when this device learns of a soldier already dead.</summary>
    public void HandleDeath(bool snap)
    {
        if (!snap && !SuppressingDeathPains)
            PlayDeathCry();
        SuppressingDeathPains = false;
        Dialouge?.Stop();
        if (controller is not null)
            controller.Enabled = false;
        var match = GameManager.Instance;
        // The room's authority sets off a gadget its dead operator still held.
        if (match is not null && Connection.NetworkSession.isServer && ActiveGadget is { } gadget && Engine.Scenes.EngineObject.Exists(gadget))
            match.Explode(MatchRules.GadgetExplosionRadius, Net?.UID ?? 0, gadget.Transform.Position, gadget.GetComponent<Connection.dr_NetworkIdentity>(), 1, 1, 0);
        Shooting = false;
        Aiming = false;
        Focusing = false;
        foreach (var weapon in weaponSlotOccupant)
        {
            weapon.QueuedShots = 0;
            weapon.ShouldShootQueuedShot = false;
        }
        FocusTime = 0;
        // Every device takes the dead out of his seat. His own device also tells the server, which would otherwise
        // keep the seat his: nobody else could take it, nor he another once back.
        if (InVehichle)
        {
            if (IsControllable)
                ExitVehicle();
            CmdExitVehicle();
        }
        PlayDeathAnimation();
        if (!Ragdoll || snap || (OnTakedown && !IsTakedownAttacker) || !HasRagdollBody)
        {
            SetCollidersTrigerState(true);
        }
        else
        {
            animatorOn = false;
            CreateRagdoll();
        }
        if (State != PlayerInfo.States.Death)
            State = PlayerInfo.States.Death;
        if (snap)
        {
            // The body lies in the death's last pose at once.
            animator?.Update(RagdollSeconds);
            if (Instance == this && match is not null)
                match.RespawnTimeCount = 0;
        }
        match?.RefreshPlayersAlive();
    }

    private void PlayDeathAnimation()
    {
        TrySetAnimFloat("Blend", DeviceRandom.Current.Next(DeathBlends));
        if (animator is not null)
        {
            animator.Play("Wait", 1);
            animator.Play("Wait", 2);
        }
        TrySetAnimInteger("IntState", DeathStance);
        TrySetAnimFloat("State", DeathStance);
        TrySetAnimFloat("DeathID", DeviceRandom.Current.Next(DeathAnimations));
        if (animator is not null)
        {
            for (int layer = 1; layer <= 3; layer++)
                animator.Play("Wait", layer);
        }
        TrySetAnimBool("Reloading", false);
    }

    /// <summary>Whether a fall has a body to fall with: the player may have switched ragdolls off.</summary>
    private bool HasRagdollBody => Array.Exists(HitColliders_A, box => box.HasRB);

    /// <summary>The hit boxes fall as one body, thrown away from whoever hit the soldier last; once per death.</summary>
    public void CreateRagdoll()
    {
        if (RagdollState == 1)
            return;
        foreach (var box in HitColliders_A)
        {
            if (box.coll is not null)
                box.coll.IsTrigger = false;
            if (box.RB is { } body)
            {
                body.Enabled = true;
                body.IsKinematic = false;
                body.UseGravity = true;
                body.WakeUp();
            }
        }
        float force = GameManager.Instance?.RagdollForceToAdd ?? 0;
        var away = Vector3.Zero;
        foreach (var box in HitColliders_A)
        {
            if (box.RB is not { } body || box.AP.LengthSquared() < 1e-10f)
                continue;
            away = box.Transform.Position - box.AP;
            away = away.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(away);
            float strength = box.IsMain ? force * 1.5f : force * DeviceRandom.Current.NextSingle();
            body.AddForceAtPosition(away * strength, box.Transform.Position, Engine.Physics.ForceMode.Impulse);
        }
        CancelInvoke(nameof(ClearRagdoll));
        Invoke(nameof(ClearRagdoll), RagdollSeconds);
        RagdollState = 1;
        CollidersAreTriggers = 0;
        _fell = true;
    }

    /// <summary>The fallen body freezes where it lies, its hit boxes triggers again.</summary>
    public void ClearRagdoll()
    {
        if (RagdollState == 0)
            return;
        CancelInvoke(nameof(ClearRagdoll));
        foreach (var box in HitColliders_A)
        {
            if (box.coll is not null)
                box.coll.IsTrigger = true;
            // A body switched off holds its boxes where they are, as a kinematic one without gravity would.
            box.RB?.Enabled = false;
        }
        RagdollState = 0;
        CollidersAreTriggers = 1;
    }

    /// <summary>Makes every hit box a trigger (bullets pass, nothing stands on it) or solid.</summary>
    public void SetCollidersTrigerState(bool value)
    {
        int wanted = value ? 1 : 0;
        if (CollidersAreTriggers == wanted)
            return;
        if (HitColliders_A.Length == 0)
            HitColliders_A = [.. HitColliders];
        foreach (var box in HitColliders_A)
        {
            if (box.coll is not null)
                box.coll.IsTrigger = value;
        }
        CollidersAreTriggers = wanted;
    }

    /// <summary>
    /// A soldier whose health came back stands up in its own body again: a fallen body comes back under it, and
    /// its hit boxes are triggers, as a living soldier's are, so that its own controller never stands on them.
    /// </summary>
    public void ReviveBody()
    {
        animatorOn = true;
        if (_fell)
        {
            ClearRagdoll();
            var hips = HitColliders_A.Length > SharedClasses.BodyParts.Hips ? HitColliders_A[SharedClasses.BodyParts.Hips] : null;
            hips?.Transform.LocalPosition = SoldierSkeleton.Bones[0].Offset;
            hips?.Transform.LocalRotation = Quaternion.Identity;
            _fell = false;
        }
        SetCollidersTrigerState(true);
    }

    /// <summary>The body fell as a ragdoll since the soldier last lived.</summary>
    private bool _fell;

    /// <summary>Every frame while the soldier is frozen: it lets go of its weapon and comes to rest.</summary>
    public void Freeze()
    {
        Shooting = false;
        Aiming = false;
        sprinting = false;
        float factor = Maths.Clamp01(FrameTime * 3);
        H += (0 - H) * factor;
        V += (0 - V) * factor;
        Rad += (0 - Rad) * factor;
        TrySetAnimBool("Sprint", false);
        if (GameManager.Instance is { Replaying: true })
            TrySetAnimBool("Reloading", false);
        TrySetAnimFloat("H", H);
        TrySetAnimFloat("V", V);
        TrySetAnimFloat("Rad", Rad);
        sliding = false;
        if (MB?.agent is { } agent)
            (agent.UpdatePosition, agent.UpdateRotation) = (false, false);
    }
}
