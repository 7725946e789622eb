using Connection;
using Engine.Animation;
using Engine.Networking;
using Engine.Networking.Transport;
using MatchFlow;
using SharedClasses;
using Utilities;

namespace Soldier;

// A reload on every device: it starts when the server answers the request, tells the server when the magazine goes
// in, and at the clip's end moves the rounds from the reserve into the magazine once the server has confirmed it.
public partial class PlayerControlls
{
    /// <summary>The magazine goes in at this share of the reload clip.</summary>
    private const float MagInShare = 0.8f;

    /// <summary>The body's own reload clip, for a weapon whose table names none.</summary>
    private const string BodyReloadClip = "Reload";

    /// <summary>
    /// Starts a reload of the weapon in the hands; none starts with an empty reserve, a full magazine or a dead
    /// soldier. A bot in a fight heads for another place on the map while it reloads.
    /// </summary>
    public void RPCReload()
    {
        var weapon = currentWeapon;
        if (weapon.weaponClip < 1 || weapon.weaponAmmo >= weapon.AmmoCapacity || State == Configuration.PlayerInfo.States.Death)
        {
            Reloading = false;
            return;
        }
        Reloading = true;
        Shooting = false;
        weapon.QueuedShots = 0;
        weapon.PlayReloadSound();
        if (MB is { HasTargetPlayer: true } bot && Match is { MAreaGrid.Length: > 0 } match)
            bot.SetDestination(match.MAreaGrid[Random.Shared.Next(match.MAreaGrid.Length)]);
        TrySetAnimFloat("Loaded", weapon.Loaded ? 1 : 0);
        B_MagIn = false;
        var clips = weapon.GetReloadClip1();
        float whole = ClipSeconds(weapon.Loaded && clips.Length > 1 ? clips[1] : clips.FirstOrDefault()) * weapon.ReloadSpeed;
        float magIn = ClipSeconds(clips.Length > 1 ? clips[1] : clips.FirstOrDefault()) * weapon.ReloadSpeed * MagInShare;
        // A second start (the request's own, then the server's answer) replaces the first one's timers.
        CancelInvoke(nameof(FullReload));
        CancelInvoke(nameof(MagIn));
        Invoke(nameof(FullReload), whole);
        Invoke(nameof(MagIn), magIn);
        if (weapon.Info is not { CanAimReload: true })
            Aiming = false;
        sprinting = false;
    }

    /// <summary>The magazine is in: a soldier this device simulates tells the server, which moves the rounds.</summary>
    public void MagIn()
    {
        B_MagIn = true;
        if (!IsControllable)
            return;
        using var writer = MessageWriter.Create();
        writer.Write(Net?.UID ?? 0);
        GameServerClient.Singleton?.SendMessage(Message.Create(Tags.MagIn, writer), SendMode.Reliable);
    }

    /// <summary>Ends a reload; rounds move into the magazine only when the server confirmed the magazine.</summary>
    public void FullReload()
    {
        BotReloadMessageSent = false;
        var weapon = currentWeapon;
        if (MagSafe && weapon.Info is not { SingleReload: true })
        {
            int moved = Math.Min(weapon.weaponClip, weapon.AmmoCapacity - weapon.weaponAmmo);
            if (moved > 0)
            {
                weapon.weaponAmmo += moved;
                if (Match is not { InfiniteMag: true })
                    weapon.weaponClip -= moved;
            }
        }
        MagSafe = false;
        weapon.Loaded = true;
        Reloading = false;
        CRW = true;
        TrySetAnimFloat("ReloadSpeed", 1);
    }

    /// <summary>The server confirmed the magazine: a reload that already ended completes now.</summary>
    public void MagInConfirmed()
    {
        bool wasReloading = Reloading;
        MagSafe = true;
        BotReloadMessageSent = false;
        if (!wasReloading)
            FullReload();
    }

    /// <summary>Seconds of the reload clip at <paramref name="address"/>; the body's own reload clip when the weapon names none.</summary>
    private static float ClipSeconds(string? address) =>
        !string.IsNullOrEmpty(address) && Engine.Timing.EngineLoop.Current.Assets.IsRegistered(address)
            && new AssetReference(address).LoadAssetSync<AnimationClip>() is { } clip
            ? clip.Length
            : SoldierClips.Get(BodyReloadClip).Length;
}
