using System.Numerics;
using Configuration;
using Engine.Mathematics;
using MatchFlow;
using Utilities;
using Weapons;

namespace Soldier;

// Takedowns: the attempt that asks the server for one, the start both devices play when the server answers, and
// the per-frame drive that brings the two soldiers into place until the attacker's animation has played.
public partial class PlayerControlls
{
    /// <summary>A takedown needs its victim at or below this health.</summary>
    public const float TakedownHealth = 0.5f;

    /// <summary>How fast the two soldiers turn to the pair's facing, in degrees per second, and close in, in metres per second.</summary>
    private const float TakedownTurnSpeed = 720f, TakedownMoveSpeed = 8f;

    /// <summary>The attacker's takedown is over at this share of its animation.</summary>
    private const float TakedownEnds = 0.95f;

    public const string TakedownState = "Takedown";

    /// <summary>The takedown this soldier is in, as attacker or victim; shared with the other soldier.</summary>
    public TakedownPair? takedownPair;

    public bool OnTakedown => takedownPair is not null;

    /// <summary>
    /// The takedown attempt of the soldier this device controls: when the sweep of a strike finds a badly wounded
    /// soldier, asks the server for a takedown facing as this soldier faces. Nothing changes here until it answers.
    /// </summary>
    public bool TryTakedown()
    {
        if (!IsControllable || MeeleHit || (inAction && !bashing))
            return false;
        if (!TryMeleeSweep(out var collider, out var hit))
            return false;
        HitT = hit.Transform;
        MeeleOn = false;
        MeeleHit = false;
        if (!collider.SceneObject.CompareTag(PlayerCollider.HitColTag)
            || collider.GetComponent<PlayerCollider>() is not { player: { } victim } || victim == this
            || victim.SharedVariables.Health > TakedownHealth)
            return false;
        // A team mate would be held in the takedown's grip with nothing to end it: the takedown kills only enemies.
        if (victim.Team == Team && Match is not { FriendlyFire: true })
            return false;
        GameManager.StartTakedown(this, victim, Transform.Rotation);
        return true;
    }

    /// <summary>
    /// The server's takedown start, on every device: both soldiers take the pair, their places and the
    /// takedown's clips, advanced by the time it has already run so that a late joiner sees it where it is.
    /// </summary>
    public static TakedownPair StartTakedown(TakedownRecord record, PlayerControlls attacker, PlayerControlls victim, TakedownInfo info)
    {
        ArgumentNullException.ThrowIfNull(attacker);
        ArgumentNullException.ThrowIfNull(victim);
        ArgumentNullException.ThrowIfNull(info);
        var (attackerPos, victimPos) = Extensions.TakedownPositions(record.Centre, record.Rotation, info.Distance);
        // The attacker keeps the weapon it holds through the takedown and takes it up again at the end.
        attacker.PreviousWeaponSlot = attacker.currentWeaponSlot;
        var pair = new TakedownPair
        {
            Attacker = attacker, Victim = victim, takeDownInfo = info,
            AttackerPos = attackerPos, VictimPos = victimPos, Rotation = record.Rotation, Sound = TakedownSound(info),
        };
        foreach (var soldier in (ReadOnlySpan<PlayerControlls>)[attacker, victim])
        {
            soldier.takedownPair = pair;
            soldier.IsTakedownAttacker = soldier == attacker;
            soldier.OnEmote = false;
            soldier.TakeTakedownClip(soldier == attacker ? info.AttackerClip : info.VictimClip);
            if (soldier.animator is { } body)
            {
                body.Play(TakedownState, 0, 0);
                for (int layer = 1; layer <= Math.Min(3, body.LayerCount - 1); layer++)
                    body.Play("Wait", layer, 0);
            }
        }
        victim.animator?.Update(record.Elapsed);
        attacker.animator?.Update(record.Elapsed);
        attacker.TrySetAnimBool("OnTakedown", true);
        victim.TrySetAnimBool("OnTakedown", true);
        if (attacker.ActionSoundSource is { } source)
        {
            source.Clip = pair.Sound;
            source.Play();
        }
        return pair;
    }

    /// <summary>The sound of the takedown: its own recording when it names one, else the strike's.</summary>
    private static Engine.Audio.AudioClip TakedownSound(TakedownInfo info) =>
        WeaponActionSounds.Recorded(info.SoundClip) ?? MeleeSounds.Strike;

    /// <summary>
    /// The body plays the takedown's own clip at <paramref name="address"/> for its "Takedown" state, over the
    /// controller it plays by (the weapon's set); a clip the game does not have leaves the body's own takedown.
    /// </summary>
    private void TakeTakedownClip(string? address)
    {
        DropTakedownClip();
        if (animator is { Controller: { } own } body && Engine.Timing.EngineLoop.Current.Assets.LoadIfServed<Engine.Animation.AnimationClip>(address) is { } clip)
            KeepingState(body, _takedownBody = new Engine.Animation.AnimatorOverrideController(own) { [TakedownState] = clip });
    }

    // The body's controller again in place of the takedown's clip.
    private void DropTakedownClip()
    {
        if (_takedownBody is { } played && animator is { } body && ReferenceEquals(body.Controller, played))
            KeepingState(body, played.BaseController);
        _takedownBody = null;
    }

    // The controller made to play a takedown's own clip, while the body plays by it.
    private Engine.Animation.AnimatorOverrideController? _takedownBody;

    private void EndTakedown()
    {
        takedownPair = null;
        DropTakedownClip();
        TrySetAnimBool("OnTakedown", false);
        animator?.Play("StandingAimBase", 0);
        animator?.Update(1f);
    }

    /// <summary>
    /// One frame of the takedown: the soldier turns and moves to its place; the attacker's part ends when its
    /// animation has nearly played or it dies, and a living attacker takes its weapon up again.
    /// </summary>
    public void TakedownUpdate()
    {
        if (takedownPair is not { } pair)
            return;
        Vector3 target = pair.Victim == this ? pair.VictimPos : pair.AttackerPos;
        Shooting = false;
        Aiming = false;
        float dt = FrameTime;
        var rotation = Transform.Rotation;
        Transform.Rotation = Maths.Angle(rotation, pair.Rotation) < 1e-3f ? pair.Rotation : Maths.RotateTowards(rotation, pair.Rotation, TakedownTurnSpeed * dt);
        if (controller is { IsActiveAndEnabled: true } walker)
            walker.Move((target - Transform.Position) * TakedownMoveSpeed * dt);
        else
            Transform.Position = Maths.MoveTowards(Transform.Position, target, TakedownMoveSpeed * dt);

        if (pair.Attacker != this)
            return;
        if (ActionSoundSource is { } source && (!source.IsPlaying || source.Clip != pair.Sound))
        {
            source.Clip = pair.Sound;
            source.Play();
        }
        bool played = animator is { } body && body.GetCurrentStateInfo(0) is var state && state.IsName(TakedownState) && state.NormalizedTime >= TakedownEnds;
        bool dead = SharedVariables.Health <= 0f;
        if (!played && !dead)
            return;
        EndTakedown();
        // The server kills the victim at the takedown's end only while its attacker lives; otherwise it walks free.
        if (dead && pair.Victim.takedownPair == pair)
            pair.Victim.EndTakedown();
        if (!dead)
            FastDeploy(PreviousWeaponSlot, true);
        if (SetupAllWeaponsAfterTakeDown)
            SetupAllWeapons();
    }
}
