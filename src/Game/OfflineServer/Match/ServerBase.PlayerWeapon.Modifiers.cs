// A weapon's effective values from its definition and its mounted attachments, as the players' own weapons compute
// them.
public partial class ServerBase
{
    public partial class PlayerWeapon
    {
        /// <summary>
        /// Recomputes the effective values. The magazine names the ammunition variation and, when it sets one, the
        /// magazine size (else the definition's <see cref="WeaponInfo.MaxAmmo"/>). Damage starts from the variation's
        /// damage times the definition's damage factor, range from the variation's range, speed and reload speed
        /// from 1; each is then multiplied by the same-named factor of all six attachments. An attachment the
        /// definition does not list counts as none. The empty weapon keeps its values.
        /// </summary>
        public void ApplyModifiers()
        {
            if (WeaponID == 0)
                return;
            var info = Info;
            WeaponInfo.Attachment.Modifiers[] mods =
            [
                info.GetScope(Scope).Mods, info.GetMuzzle(Muzzle).Mods, info.GetForegrip(ForeGrip).Mods,
                info.GetStock(Stock).Mods, info.GetLaser(Laser).Mods, info.GetMag(Mag).Mods,
            ];
            var magazine = mods[^1];
            AmmoVariationID = magazine.AmmoVariationID;
            AmmoCapacity = magazine.AmmoCapacity != 0 ? magazine.AmmoCapacity : info.MaxAmmo;
            var variation = AmmoVariation(info.AmmoType, AmmoVariationID);
            Damage = (variation?.Damage ?? DefaultWeaponDamage) * info.DamageMult * mods.Aggregate(1f, (product, m) => product * m.Damage);
            Range = (variation?.Range ?? 1f) * mods.Aggregate(1f, (product, m) => product * m.Range);
            Speed = mods.Aggregate(1f, (product, m) => product * m.Speed);
            ReloadSpeed = mods.Aggregate(1f, (product, m) => product * m.ReloadSpeed);
        }

        /// <summary>Variation <paramref name="variationID"/> of ammunition <paramref name="ammoID"/>; null when the tables lack it.</summary>
        private AmmoInfo.Variation? AmmoVariation(int ammoID, int variationID) =>
            ammoID < Owner.Server.Tables.AmmoInfos.Length && variationID >= 0 && variationID < Owner.Server.Tables.AmmoInfos[ammoID].variations.Length
                ? Owner.Server.Tables.AmmoInfos[ammoID].variations[variationID]
                : null;
    }
}
