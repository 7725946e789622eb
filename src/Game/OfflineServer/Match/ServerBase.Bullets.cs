public partial class ServerBase
{
    public partial class Room
    {
        /// <summary>Bullet ids are one byte, so each owner has this many slots.</summary>
        public const int BulletSlotsPerOwner = byte.MaxValue + 1;

        /// <summary>A bullet from the pool (a new one when the pool is empty), reset to a live, server-run round.</summary>
        public Bullet GetFreeBullet()
        {
            Bullet bullet;
            lock (BulletPool)
            {
                // Any pooled bullet will do; the last one leaves the list without moving the others.
                if (BulletPool.Count == 0)
                    return new Bullet { ServerAuth = true };
                bullet = BulletPool[^1];
                BulletPool.RemoveAt(BulletPool.Count - 1);
            }
            bullet.bulletSpwanType = 0;
            bullet.BarrelID = 0;
            bullet.bulletID = 0;
            bullet.WeaponSlot = 0;
            bullet.AmmoInfoID = 0;
            bullet.OwnerRUID = 0;
            bullet.VOBJID = 0;
            bullet.VehichleKind = 0;
            bullet.ObjectOBJID = 0;
            bullet.ServerAuth = true;
            bullet.Sticked = false;
            bullet.Dead = false;
            return bullet;
        }

        /// <summary>
        /// Empties slot <paramref name="Index"/> of <paramref name="bulletBuffer"/> and gives its bullet back to the
        /// pool; the projectile object it carried leaves the stage with it. An empty slot stays as it is.
        /// </summary>
        public void RecycleBullet(Bullet?[] bulletBuffer, int Index)
        {
            ArgumentNullException.ThrowIfNull(bulletBuffer);
            NetworkObject? projectile;
            lock (BulletPool)
            {
                if (bulletBuffer[Index] is not { } bullet)
                    return;
                // The slot must not keep a bullet that the pool hands out again for another round.
                bulletBuffer[Index] = null;
                projectile = bullet.AttachedObject;
                if (projectile is not null)
                {
                    projectile.AttachedBullet = null;
                    bullet.AttachedObject = null;
                }
                BulletPool.Add(bullet);
            }
            // Destroyed outside the pool's lock, as the members are told. An object that already left the stage,
            // whose id another object may hold by now, is not destroyed again.
            if (projectile is not null && FindObjectByOBJID(projectile.OBJID) == projectile)
                DestroyObject(projectile.OBJID, DestroyTypes.None);
        }

        /// <summary>Gives a bullet that no slot holds back to the pool.</summary>
        public void ReturnToPool(Bullet bullet)
        {
            lock (BulletPool)
                BulletPool.Add(bullet);
        }

        /// <summary>
        /// Puts <paramref name="bullet"/> into its id's slot of <paramref name="bulletBuffer"/>; a bullet still in
        /// that slot goes back to the pool first, so that no round is lost to the pool.
        /// </summary>
        public void StoreBullet(Bullet?[] bulletBuffer, Bullet bullet)
        {
            ArgumentNullException.ThrowIfNull(bulletBuffer);
            ArgumentNullException.ThrowIfNull(bullet);
            RecycleBullet(bulletBuffer, bullet.bulletID);
            bulletBuffer[bullet.bulletID] = bullet;
        }

        /// <summary>
        /// The bullet slots of the player with room id <paramref name="RUID"/>, made with the player's first shot and
        /// dropped when the player leaves; a room id that names no player fails.
        /// </summary>
        public Bullet?[] BulletsOf(byte RUID)
        {
            if (Bullets.TryGetValue(RUID, out var slots))
                return slots;
            if (PlayersArr[RUID] is null)
                throw new InvalidDataException("The room keeps no bullets for room id " + RUID + ".");
            slots = new Bullet?[BulletSlotsPerOwner];
            Bullets.Add(RUID, slots);
            return slots;
        }
    }
}
