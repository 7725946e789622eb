using Connection;
using Engine.Networking;
using Engine.Networking.Transport;

namespace Soldier;

// The reload request of the reload button and key: refused while the soldier cannot reload, else sent to the server
// and started at once on this device.
public partial class PlayerControlls
{
    /// <summary>A projectile weapon may ask again this soon when the server does not answer.</summary>
    private const float ProjectileReloadRetrySeconds = 0.15f;

    /// <summary>Any other weapon waits this long.</summary>
    private const float ReloadRetrySeconds = 3f;

    /// <summary>Asks the server to reload the weapon in hand, and starts the reload here at once.</summary>
    public void Reload()
    {
        var weapon = currentWeapon;
        if (CookState > 0 || ThrowingItem || Reloading || UsingGadget || weapon.Info is not { } info || info.Type == 0
            || swimming || SwitchingWeapon || BotReloadMessageSent)
            return;
        if (!CanFight || OnEmote || OnTakedown || SkyDiving || ParaGliding || !CRW || SWCount >= 1)
            return;
        if (weapon.weaponAmmo >= weapon.AmmoCapacity)
            return;
        var variations = info.AmmoInfo?.variations ?? [];
        int variation = info.GetMag(weapon.MagID).Mods.AmmoVariationID;
        bool projectile = variations.Length > 0 && variations[Math.Clamp(variation, 0, variations.Length - 1)].EmitType == AmmoEmitType.Projectile;
        Invoke(nameof(CancelBotReloadMessageSent), projectile ? ProjectileReloadRetrySeconds : ReloadRetrySeconds);
        if (!info.IsThrowable && Math.Min(weapon.weaponClip, weapon.AmmoCapacity - weapon.weaponAmmo) == 0)
            return;
        if (Net is { } identity)
        {
            using var writer = MessageWriter.Create(4);
            writer.Write(identity.UID);
            GameServerClient.Singleton?.SendMessage(Message.Create(Tags.Reload, writer), SendMode.Reliable);
        }
        BotReloadMessageSent = true;
        RPCReload();
        CRW = false;
    }
}
