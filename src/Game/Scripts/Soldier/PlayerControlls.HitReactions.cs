using System.Numerics;
using Configuration;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using MatchFlow;
using SharedClasses;

namespace Soldier;

// What every device shows of a hit the server decided: the pointer toward the shooter for the victim, the hit
// confirmation for the shooter, the slow-down, blood at the struck part, the part's impact and a cry of pain.
public partial class PlayerControlls
{
    /// <summary>What one hit takes off the movement factor, and the least it may fall to.</summary>
    public const float HitSlowDown = 0.12f, MinHitMult = 0.5f;

    /// <summary>Blood shows for soldiers in view within this squared distance of the camera (180 m).</summary>
    public const float BloodRange = 32400;

    /// <summary>The soldier's row in the squad panel, while the panel shows his squad.</summary>
    public Hud.SquadInfoManager.SquadMember? MemberHud;

    /// <summary>The blood level from which hits splatter the wall behind, and how far behind the struck part it reaches.</summary>
    public const int SplatterBloodLevel = 2;

    public const float BloodSplatterReach = 3;

    /// <summary>
    /// The hit on this soldier at hit box <paramref name="colliderIndex"/> by <paramref name="shooter"/>; the match has
    /// already written the health and armour the server decided.
    /// </summary>
    public void RpcSpawnBlood(byte colliderIndex, PlayerControlls shooter)
    {
        ArgumentNullException.ThrowIfNull(shooter);
        var match = GameManager.Instance;
        bool self = shooter == this || shooter.RUID == RUID;
        var box = colliderIndex < HitColliders_A.Length ? HitColliders_A[colliderIndex] : null;
        if (IsTargetPlayer)
            match?.ShowHitPointer(shooter);
        if (shooter.IsTargetPlayer && !self)
        {
            match?.TargetConfirmHit(Net?.UID ?? 0, colliderIndex == BodyParts.Head, SharedVariables.Health <= 0);
            if (box is not null)
                match?.ShowEnemyHitMarker(box.Transform, SharedVariables.Health <= 0);
            CallOutHit(shooter, colliderIndex == BodyParts.Head);
        }
        HitMult -= HitSlowDown;
        if (IsTargetPlayer)
            Controls.CameraControlls.Instance?.RecoilManager?.HitImpact();
        MemberHud?.Blink(Time.ElapsedTime);
        if (!self && match?.TargetPlayer is { } viewed && viewed.Team == Team)
            match.SaySomething(this, CharVoiceLines.NeedBackup, 2);
        HitMult = Math.Clamp(HitMult, MinHitMult, 1);
        if (box is not null && !box.IsShield && !self && ShowsBlood(shooter))
            Bleed(box, shooter);

        var origin = self ? Vector3.Zero : shooter.Transform.Position;
        foreach (var each in HitColliders_A)
        {
            each.ActivateImpact(false);
            each.AP = origin;
        }
        box?.ActivateImpact(true);
        TakeShooterAsTarget(shooter);
        if (SharedVariables.Health > 0 && Pain is { IsPlaying: false } pain && DeviceRandom.Current.Next(2) == 1
            && CamRange < pain.MaxDistance * pain.MaxDistance)
        {
            pain.Clip = SoldierVoice.Pains[DeviceRandom.Current.Next(SoldierVoice.Pains.Length)];
            pain.Play();
        }
    }

    /// <summary>The shooter calls his first hit of an engagement, and the kill that ends it.</summary>
    private void CallOutHit(PlayerControlls shooter, bool head)
    {
        if (GameManager.Instance is not { } match)
            return;
        if (!shooter.StillEngagingEnemy)
        {
            shooter.StillEngagingEnemy = true;
            match.SaySomething(shooter, CharVoiceLines.EngagingEnemy, 2);
        }
        if (SharedVariables.Health <= 0)
        {
            shooter.StillEngagingEnemy = false;
            match.SaySomething(shooter, head ? CharVoiceLines.HeadShot : CharVoiceLines.EnemyDown, 2);
        }
    }

    /// <summary>Blood shows when the player wants it, for a soldier in view and near, or whenever the viewed player takes part.</summary>
    private bool ShowsBlood(PlayerControlls shooter)
    {
        if (SettingsManager.Instance is { BloodLevel: <= 0 })
            return false;
        return (!OOV && CamRange <= BloodRange) || shooter.IsTargetPlayer || IsTargetPlayer;
    }

    /// <summary>The part's blood effect, made on its first blood, turned toward the shooter's head and played.</summary>
    private void Bleed(PlayerCollider box, PlayerControlls shooter)
    {
        if (box.BloodClone is null)
        {
            if (PlayerCollider.Blood is not { } template)
                return;
            box.BloodClone = Instantiate(template, box.Transform);
            box.BloodClone.SetActive(true);
            box.BloodClone.Transform.Position = box.Transform.Position;
            box.BloodCloneParticle = box.BloodClone.GetComponent<ParticleSystem>();
        }
        var toward = (shooter.Head?.Position ?? shooter.Transform.Position) - box.BloodClone.Transform.Position;
        if (toward.LengthSquared() > 1e-10f)
            box.BloodClone.Transform.Rotation = Maths.LookRotation(toward);
        if (!OOR)
            box.BloodCloneParticle?.Play();
        if (SettingsManager.Instance is not { BloodLevel: < SplatterBloodLevel })
            SplatterWallBehind(box, -toward);
    }

    /// <summary>
    /// The blood a round throws on through the soldier: on the first wall or cover within reach behind the struck
    /// part, seen from the shooter, when the match has a splatter to give there.
    /// </summary>
    private static void SplatterWallBehind(PlayerCollider box, Vector3 onward)
    {
        if (onward.LengthSquared() < 1e-10f || GameManager.Instance is not { } match)
            return;
        var from = box.Transform.Position;
        if (Engine.Physics.Components.Physics.Raycast(from, Vector3.Normalize(onward), out var hit, BloodSplatterReach, SceneSetup.Maps.MapLayers.Solid,
                Engine.Physics.TriggerInteraction.Ignore))
            match.SplatterBlood(hit);
    }

    /// <summary>The cry of a dying soldier, unless a death that was only learned of is shown.</summary>
    private void PlayDeathCry()
    {
        if (Pain is not { } source)
            return;
        source.Clip = SoldierVoice.DeathCries[DeviceRandom.Current.Next(SoldierVoice.DeathCries.Length)];
        source.Play();
    }
}
