using System.Numerics;
using Configuration;
using Engine.Networking;
using Functions;
using SharedClasses;
using Weapons;
using Funcs = Functions.Funcs;

namespace MatchFlow;

// The two bulk blocks of bullets: one CreateBullet per trigger pull, written right after its pellets took their
// first step, and one SyncBullet per bullet and step in which it hit something, stuck or died.
public partial class GameManager
{
    // A fuse travels as one byte of tenths of a second and a half, up to 10 seconds.
    private const float MaxFuseSeconds = 10f;
    private const float FuseByteScale = 25.5f;

    /// <summary>
    /// One CreateBullet block for the first <paramref name="Count"/> bullets of one trigger pull, the first of them
    /// present; an empty place (a harmless pellet the pull kept no bullet for) is left out.
    /// </summary>
    public void SpawnMultiBulletsOnNetwork(Bullet?[] bullets, byte Count)
    {
        if (Count == 0 || BulkWriter is null || bullets[0] is not { } first)
            return;
        var writer = BulkWriter.GetWriter(Reliable, Tags.CreateBullet);
        try
        {
            var spawn = new Quartet(first.bulletSpwanType, first.BarrelID, first.ServerAuth ? (byte)1 : (byte)0, first.Sticked ? (byte)1 : (byte)0);
            new Shot(first.Owner!.RUID, spawn, first.Info.ID, first.WeaponSlot, first.OwnersVehichle?.Net?.OBJID ?? 0, first.OwnersObject?.Net?.OBJID ?? 0)
                .Write(writer);
            CombinedHits.Clear();
            int countAt = writer.Length;
            writer.Write((byte)0);
            byte written = 0;
            for (int i = 0; i < Count; i++)
            {
                if (bullets[i] is not { } bullet)
                    continue;
                CombinedHits.AddRange(bullet.Hits);
                bullet.Hits.Clear();
                if (bullet.Dead)
                    BulletPool.Add(bullet);
                if (!bullet.Dead || i == 0)
                {
                    writer.Write(bullet.Dead ? (byte)1 : (byte)0);
                    writer.Write(bullet.bulletID);
                    written++;
                }
            }
            Funcs.ReplaceByte(writer, countAt, written);
            if (first.Variation.EmitType != AmmoEmitType.Logical)
                WriteProjectilePart(writer, first);
            if (Count > 1)
                MergeCombinedHits();
            WriteHits(writer, CombinedHits);
        }
        finally
        {
            BulkWriter.Close(Reliable);
        }
    }

    /// <summary>One SyncBullet block for the bullet's new hits, stick and death; nothing for a harmless copy or in a replay.</summary>
    public void SyncBulletOnNetwork(Bullet bullet)
    {
        if (Replaying || bullet.Harmless || BulkWriter is null)
            return;
        var writer = BulkWriter.GetWriter(Reliable, Tags.SyncBullet);
        try
        {
            writer.Write(bullet.Owner!.RUID);
            writer.Write(bullet.bulletID);
            writer.Write(new Quartet(bullet.Dead ? (byte)1 : (byte)0, bullet.Sticked ? (byte)1 : (byte)0, 0, 0).ByteValue);
            if (bullet.Sticked && !bullet.StickedSynced)
            {
                WriteStick(writer, bullet);
                bullet.StickedSynced = true;
            }
            WriteHits(writer, bullet.Hits);
        }
        finally
        {
            BulkWriter.Close(Reliable);
        }
        bullet.Sync = false;
        bullet.Hits.Clear();
    }

    /// <summary>One hit per struck target: a later hit on the same target adds its factor to the first and goes.</summary>
    private void MergeCombinedHits()
    {
        for (int i = 0; i < CombinedHits.Count; i++)
        {
            var kept = CombinedHits[i];
            for (int j = CombinedHits.Count - 1; j > i; j--)
            {
                var later = CombinedHits[j];
                if (later.ObjectType != kept.ObjectType || later.ID != kept.ID)
                    continue;
                kept.DamageMult += later.DamageMult;
                CombinedHits.RemoveAt(j);
            }
        }
    }

    private void WriteHits(MessageWriter writer, List<BulletHit> hits)
    {
        // The count is a single byte; a step or pull of more hits than that would not fit the block.
        int count = Math.Min(hits.Count, byte.MaxValue);
        writer.Write((byte)count);
        for (int i = 0; i < count; i++)
            Funcs.WriteBulletHit(writer, hits[i], MinStageLenght, MaxStageLenght);
    }

    private static void WriteProjectilePart(MessageWriter writer, Bullet first)
    {
        Funcs.WriteVector3(writer, first.CurrentPosition);
        Funcs.WriteVector3(writer, first.velocity);
        writer.Write(first.LocalProjectileID);
        writer.Write((byte)(Math.Clamp(first.Fuse, 0f, MaxFuseSeconds) * FuseByteScale));
        writer.Write(first.TargetLockMode);
        if (first.TargetLockMode == TargetLockModes.Fixed)
            Funcs.WriteVector3(writer, first.TargetPosition);
        if (first.Sticked)
            WriteStick(writer, first);
    }

    private static void WriteStick(MessageWriter writer, Bullet bullet)
    {
        writer.Write(bullet.StickObjType);
        switch (bullet.StickObjType)
        {
            case ObjectTypes.Player:
                writer.Write((byte)bullet.StickOBJID);
                writer.Write(bullet.StickChildIndex);
                break;
            case ObjectTypes.Vehichle:
            case ObjectTypes.NetworkObject:
                writer.Write(bullet.StickOBJID);
                writer.Write(bullet.StickChildIndex);
                break;
        }
        Funcs.WriteVector3(writer, bullet.StickedLocalPosition);
        Funcs.WriteCompressedVector3(writer, bullet.StickedDirection, -StickDirectionBox, StickDirectionBox, false);
    }
}
