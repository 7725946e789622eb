/*
 * Holds one soldier's state as a flat struct of plain values and fills arrays of it with
 * repeatable pseudo-random data for serialiser benchmarks. CreateSquads builds the whole array
 * from its count and stage bounds and keeps nothing between calls, so equal arguments give equal
 * soldiers.
 */
using System.Numerics;
using MessagePack;

namespace Game.Benchmarks;

/// <summary>
/// The per-frame state of one soldier as a match sends it: identity, transform, switches, vitals and counters.
/// The same struct feeds both serialisers, so they compare like for like.
/// </summary>
[MessagePackObject]
public struct SoldierState
{
    /// <summary>
    /// With integer keys MessagePack writes the struct as an array and each key is a position in
    /// it, so renumbering a field changes the layout and a gap would be padded with nil.
    /// </summary>
    [Key(0)] public byte RoomId;
    [Key(1)] public ushort Id;
    [Key(2)] public ushort Team;
    [Key(3)] public Vector3 Position;
    [Key(4)] public Quaternion Rotation;
    [Key(5)] public Vector3 Velocity;
    [Key(6)] public bool Crouching;
    [Key(7)] public bool Aiming;
    [Key(8)] public bool Firing;
    [Key(9)] public bool Reloading;
    [Key(10)] public bool KnockedDown;
    [Key(11)] public bool IsBot;
    [Key(12)] public float Health;
    [Key(13)] public float Armour;
    [Key(14)] public float AimPitch;
    [Key(15)] public float GadgetFill;
    [Key(16)] public float DamageFactor;
    [Key(17)] public float Speed;
    [Key(18)] public short Frags;
    [Key(19)] public ushort Deaths;
    [Key(20)] public byte WeaponSlot;

    /// <summary>A dozen soldiers spread over the stage, from a fixed seed so every run measures the same bytes.</summary>
    public static SoldierState[] CreateSquads(int count, Vector3 stageMin, Vector3 stageMax)
    {
        // One generator serves the whole array, so a larger count leaves the earlier soldiers'
        // random values as they were; only IsBot, which depends on count, can change.
        var random = new Random(7);
        var soldiers = new SoldierState[count];
        for (int i = 0; i < count; i++)
        {
            // CreateFromAxisAngle needs a unit axis; subtracting 0.5 lets each component take
            // either sign.
            var axis = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f));
            // Initialisers run in written order and each draw advances the generator, so moving or
            // adding one changes the values after it. With count 12, soldier 7 gets Id 1007, Team
            // 1 and IsBot true, since 7 >= 6.
            soldiers[i] = new SoldierState
            {
                RoomId = (byte)i,
                Id = (ushort)(1000 + i),
                Team = (ushort)(i % 2),
                Position = stageMin + (stageMax - stageMin) * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()),
                Rotation = Quaternion.CreateFromAxisAngle(axis, random.NextSingle() * MathF.Tau),
                Velocity = new Vector3(random.NextSingle() * 12f - 6f, random.NextSingle() * 2f - 1f, random.NextSingle() * 12f - 6f),
                Crouching = random.Next(4) == 0,
                Aiming = random.Next(2) == 0,
                Firing = random.Next(3) == 0,
                Reloading = random.Next(6) == 0,
                KnockedDown = random.Next(10) == 0,
                IsBot = i >= count / 2,
                Health = random.NextSingle(),
                Armour = random.NextSingle() * 2f,
                AimPitch = random.NextSingle() * 120f - 60f,
                GadgetFill = random.NextSingle(),
                DamageFactor = 0.5f + random.NextSingle() * 2f,
                Speed = 0.5f + random.NextSingle() * 6f,
                Frags = (short)random.Next(30),
                Deaths = (ushort)random.Next(30),
                WeaponSlot = (byte)random.Next(4),
            };
        }
        return soldiers;
    }
}
