using System.Numerics;
using Engine.Mathematics;
using Engine.Scenes;
using MatchFlow;
using Soldier;

namespace Weapons.Effects;

/// <summary>
/// The soul reaper: the victim's body fades away while his souls burst up and out of it and then fly into the
/// killer's weapon.
/// </summary>
public class WE_M4_SoulReaper : WeaponEffect
{
    /// <summary>Souls drawn out of each victim.</summary>
    public const int SoulSlots = 20;

    /// <summary>A soul's speed towards the weapon once it turns back, and how near it must come to be taken in.</summary>
    public const float HomingSpeed = 45, TakenInRange = 0.25f;

    /// <summary>A glowing soul.</summary>
    public SceneObject? SoulsBallPrefab;

    public override void OnKillEnemy(PlayerControlls victim, byte hitType)
    {
        var record = Consume<M4SEConsumedPlayer>(victim);
        SceneObject? placed = null;
        if (KillEffectParticlePrefab is { } template)
        {
            placed = Instantiate(template, victim.Spine ?? victim.Transform);
            placed.Transform.LocalPosition = Vector3.Zero;
            placed.Transform.LocalRotation = Quaternion.Identity;
            placed.SetActive(true);
        }
        record.Particle = placed;
        if (SoulsBallPrefab is not { } ball)
            return;
        var from = placed?.Transform.Position ?? SpineOf(victim);
        var random = DeviceRandom.Current;
        for (int i = 0; i < SoulSlots; i++)
        {
            float theta = MathF.Acos(1 - ((i + 0.5f) / SoulSlots));
            float phi = i * WE_870_JJ.SlotTurn;
            float r = 6 * random.NextSingle();
            var made = Instantiate(ball, from, Quaternion.Identity);
            made.SetActive(true);
            record.soulBalls.Add(new SoulBall
            {
                Ball = made,
                Velocity = new Vector3(4 * MathF.Cos(phi) * MathF.Sin(theta), (MathF.Sin(phi) * MathF.Sin(theta)) + r, 4 * MathF.Cos(theta)),
            });
        }
    }

    public override MuzzleFlash? GetFreeMuzzleFlash(Transform parent) => OwnMuzzleFlash(parent);

    public override void Destroy() => DestroyOwnObject();

    /// <summary>One soul on its way.</summary>
    public sealed class SoulBall
    {
        public SceneObject? Ball;
        public Vector3 Velocity;
    }

    /// <summary>A reaped victim: his fading body, and his souls until the last is in the killer's weapon.</summary>
    public sealed class M4SEConsumedPlayer : ConsumedPlayer
    {
        /// <summary>How far the souls' flight has gone, from 0 to 1; past 0.9 they turn to the weapon.</summary>
        public float VBPercent;

        public readonly List<SoulBall> soulBalls = new(SoulSlots);

        /// <summary>The body fades with the pattern of the uniform it wore.</summary>
        public override void Begin(PlayerControlls victim) =>
            mat!.MainTexture = victim.GetComponent<SoldierBody>()?.UniformMaterial?.MainTexture ?? mat.MainTexture;

        public override void Update(float dt)
        {
            Percent = Maths.MoveTowards(Percent, 1, 0.25f * dt);
            VBPercent = Maths.MoveTowards(VBPercent, 1, dt);
            if (Player is not null)
            {
                if (VictimDead())
                    Fade(1 - Math.Clamp(Percent, 0, 1));
                else
                    EndBody();
            }
            if (soulBalls.Count == 0)
            {
                Invalid = true;
                return;
            }
            if (!EngineObject.Exists(Killer))
            {
                foreach (var soul in soulBalls)
                    EngineObject.Destroy(soul.Ball);
                soulBalls.Clear();
                return;
            }
            var grip = (Killer.WeaponGripPos ?? Killer.Transform).Position;
            var camera = GameManager.Instance?.MainCamera;
            for (int i = soulBalls.Count - 1; i >= 0; i--)
            {
                var soul = soulBalls[i];
                if (soul.Ball is not { } ball || !EngineObject.Exists(ball))
                {
                    soulBalls.RemoveAt(i);
                    continue;
                }
                var at = ball.Transform.Position + (soul.Velocity * dt);
                ball.Transform.Position = at;
                if (EngineObject.Exists(camera) && Vector3.DistanceSquared(camera.Transform.Position, at) > 1e-8f)
                    ball.Transform.Rotation = Maths.LookRotation(camera.Transform.Position - at);
                if (VBPercent > 0.9f)
                {
                    var toGrip = grip - at;
                    var homing = toGrip.LengthSquared() > 1e-10f ? Vector3.Normalize(toGrip) * HomingSpeed : Vector3.Zero;
                    soul.Velocity = Vector3.Lerp(soul.Velocity, homing, Math.Clamp(dt, 0, 1));
                }
                else
                {
                    float decay = Math.Clamp(0.25f * dt, 0, 1);
                    soul.Velocity = new Vector3(soul.Velocity.X * (1 - decay), soul.Velocity.Y - (10 * dt), soul.Velocity.Z * (1 - decay));
                }
                if (Vector3.DistanceSquared(ball.Transform.Position, grip) < TakenInRange * TakenInRange)
                {
                    EngineObject.Destroy(ball);
                    soulBalls.RemoveAt(i);
                }
            }
        }

        /// <summary>The body shows <paramref name="opacity"/> of itself.</summary>
        private void Fade(float opacity)
        {
            if (mat is not { } fading)
                return;
            fading.SetFloat("_Fade", opacity);
            fading.Color = fading.Color with { A = opacity };
        }
    }
}
