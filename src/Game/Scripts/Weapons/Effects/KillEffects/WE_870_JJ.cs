using System.Numerics;
using Engine.Mathematics;
using Engine.Physics.Components;
using Engine.Scenes;
using MatchFlow;
using Soldier;

namespace Weapons.Effects;

/// <summary>
/// The memorial: a gravestone laid on the ground where the victim fell, and a ring of flowers that come up round it
/// a second later, gone when the victim is back.
/// </summary>
public class WE_870_JJ : WeaponEffect
{
    /// <summary>Flowers tried round each grave.</summary>
    public const int FlowerSlots = 10;

    /// <summary>Seconds before the flowers show.</summary>
    public const float FlowerDelay = 1;

    /// <summary>The golden angle's turn per slot, π(1 + √5).</summary>
    public const float SlotTurn = 10.166408f;

    /// <summary>A sleeping flower, woken when its delay is over.</summary>
    public SceneObject? FlowerPrefab;

    public override void OnKillEnemy(PlayerControlls victim, byte hitType)
    {
        var record = Consume<JJConsumedPlayer>(victim);
        var placed = Place(SpineOf(victim));
        record.Particle = placed;
        if (placed is null)
            return;
        int mask = GameManager.Instance?.DecalsMask ?? Engine.Physics.LayerMask.Everything;
        if (placed.Transform.ChildCount > 0)
        {
            var stone = placed.Transform.GetChild(0);
            record.GraveStone = stone.SceneObject;
            if (Physics.Raycast(stone.Position, -Vector3.UnitY, out var ground, float.PositiveInfinity, mask))
            {
                stone.Position = ground.Point;
                stone.Rotation = Maths.LookRotation(ground.Normal);
                var away = ground.Point - Transform.Position;
                var toward = away.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(away);
                stone.Rotation = Maths.FromToRotation(stone.Up, toward) * stone.Rotation;
            }
        }
        if (FlowerPrefab is not { } flower)
            return;
        var random = DeviceRandom.Current;
        for (int i = 0; i < FlowerSlots; i++)
        {
            float theta = MathF.Acos(1 - ((i + 0.5f) / FlowerSlots));
            float phi = i * SlotTurn;
            float r = 1 + (4 * random.NextSingle());
            var offset = new Vector3(MathF.Cos(phi) * MathF.Sin(theta), MathF.Sin(phi) * MathF.Sin(theta), r * MathF.Cos(theta));
            if (!Physics.Raycast(placed.Transform.Position + offset, -Vector3.UnitY, out var spot, float.PositiveInfinity, mask))
                continue;
            var made = Instantiate(flower, spot.Point, Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Next(360) * Maths.Deg2Rad));
            record.Flowers[i] = new Flower { flower = made, StartDelay = FlowerDelay };
        }
    }

    public override MuzzleFlash? GetFreeMuzzleFlash(Transform parent) => OwnMuzzleFlash(parent);

    public override void Destroy() => DestroyOwnObject();

    /// <summary>One flower of a grave and the time it waits before it shows.</summary>
    public sealed class Flower
    {
        public SceneObject? flower;
        public float StartDelay;
    }

    /// <summary>A grave's victim: the stone and the flowers, which go with the grave.</summary>
    public sealed class JJConsumedPlayer : ConsumedPlayer
    {
        public SceneObject? GraveStone;
        public readonly Flower?[] Flowers = new Flower?[FlowerSlots];

        public override void Update(float dt)
        {
            if (!VictimDead())
            {
                End();
                for (int i = 0; i < Flowers.Length; i++)
                {
                    if (Flowers[i]?.flower is { } gone)
                        EngineObject.Destroy(gone);
                    Flowers[i] = null;
                }
                return;
            }
            foreach (var slot in Flowers)
            {
                if (slot is null)
                    continue;
                slot.StartDelay -= dt;
                if (slot.StartDelay <= 0 && slot.flower is { ActiveSelf: false } sleeping)
                    sleeping.SetActive(true);
            }
        }
    }
}
