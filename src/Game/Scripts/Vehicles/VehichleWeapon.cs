using Configuration;
using Engine.Scenes;
using Engine.UI;
using MatchFlow;
using Weapons;

namespace Vehicles;

/// <summary>
/// A gun mounted on a vehicle seat or on a world object (a sentry). It fires rounds of its ammunition through its
/// barrels in turn at the weapon's rate, heats up and overheats, counts its loaded rounds and starts a reload when
/// they run out. Whether it fires is shared: the device that controls it sends each change, and every device fires
/// it while the state is on; only the controlling device's rounds do damage.
/// </summary>
public sealed partial class VehichleWeapon : Component
{
    /// <summary>The seat the gun is mounted on; none on a world object's gun.</summary>
    public VehichleManager? Vehichle;

    /// <summary>The world object the gun is mounted on, when it is not on a vehicle.</summary>
    public NetworkObject? OBJ;

    public bool IsVehichleWeapon;

    /// <summary>The gun's weapon data: its rate in shots a minute and its spread in degrees.</summary>
    public WeaponInfo Info = new();

    /// <summary>The round the gun fires; the vehicle record's when the scene object names none.</summary>
    public AmmoInfo? Ammo;

    /// <summary>The gun's place in its owner's guns and in the vehicle record's guns; sent with its rounds.</summary>
    public byte WeaponID;

    /// <summary>Barrels fired in turn; a gun has at least one.</summary>
    public Barrel[] Barrels = [new()];

    /// <summary>The barrel that fires next.</summary>
    public byte BarrelIndex;

    private bool _Shooting;

    /// <summary>Pressing fire also fires the seated soldier's own weapon.</summary>
    public bool UsesPlayerWeapon;

    /// <summary>Rounds loaded.</summary>
    public uint WeaponAmmo = 500000;

    /// <summary>Spare rounds.</summary>
    public uint WeaponClip = 500000;

    public bool Reloading;

    /// <summary>Seconds of reload left.</summary>
    public float ReloadTime;

    /// <summary>Shots other devices fired (or a replay recorded) that this gun has still to show.</summary>
    public int QueuedShots;

    /// <summary>The gun fires only to show <see cref="QueuedShots"/>, with no word that it fires; it stops when they are shown.</summary>
    private bool _firingForQueuedShots;

    /// <summary>0 cold, 1 overheated.</summary>
    public float Heat;

    /// <summary>Heat a shot adds, and heat lost per second.</summary>
    public float HeatUpSpeed = 0.01f, CoolDownSpeed = 0.2f;

    public bool OverHeated;

    /// <summary>Aim at the vehicle's heading point and give the rounds that point as a fixed target.</summary>
    public bool TryTargetBulletAtGlobalHeadingPos;

    /// <summary>The spread of the last pellet, in degrees.</summary>
    public float nDispersion;

    public Text? AmmoText, ClipText;
    public SceneObject? ReloadingUI, OverHeatedUI, WeaponReadyUI;
    public bool HasReloadingUI, HasOverHeatedUI, HasWeaponReadyUI;

    /// <summary>The gun's picture in the kill feed.</summary>
    public Engine.Rendering.Texture? IconWhite;

    public float RPM => Info.RPM;

    public float Dispersion => Info.MaxDispersion;

    /// <summary>Seconds since the barrel due next fired.</summary>
    public float ShootTime
    {
        get => Barrels[BarrelIndex].ShootTime;
        set => Barrels[BarrelIndex].ShootTime = value;
    }

    /// <summary>Sets the gun's labels and gives every barrel the gun's data.</summary>
    public void Initialize()
    {
        RefreshLabels();
        IsVehichleWeapon = Vehichle is not null;
        if (Barrels.Length == 0)
            Barrels = [new()];
        foreach (var barrel in Barrels)
            barrel.Info = Info;
    }

    private void RefreshLabels()
    {
        AmmoText?.Content = WeaponAmmo.ToString(System.Globalization.CultureInfo.InvariantCulture);
        ClipText?.Content = WeaponClip.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The firing state: reads false while overheated. A change made on the device that controls the gun (its
    /// seat's or object's authority, or a bot this device plays) is sent; stopping ends every barrel's burst and loop.
    /// </summary>
    public bool Shooting
    {
        get
        {
            if (OverHeated)
                _Shooting = false;
            return _Shooting;
        }
        set
        {
            // A word on the firing, the owner's or this device's own, outranks firing that only shows queued shots.
            _firingForQueuedShots = false;
            if (value == _Shooting)
                return;
            _Shooting = value;
            if (Controlled)
                CmdHandleSHot();
            if (value)
                return;
            foreach (var barrel in Barrels)
            {
                barrel.Shooting = false;
                if (barrel.ShootSound is { Loop: true } loop)
                {
                    if (Info.GetDistantShotSound(GunshotSounds.TailGroup, false, OwnerCamRange) is { } tail)
                        loop.PlayOneShot(tail);
                    loop.Loop = false;
                    loop.Stop();
                }
                barrel.ShotCounts = 0;
            }
        }
    }

    /// <summary>This device decides the gun's firing: it has the owner's authority, or plays the bot that works it.</summary>
    private bool Controlled => Vehichle is { } seat
        ? seat.hasAuthority || seat.OPC is { IsServerBot: true }
        : OBJ is { } owner && (owner.hasAuthority || owner.PermOwner is { IsServerBot: true });

    private float OwnerCamRange => Vehichle?.CamRange
        ?? (OBJ is { } owner && GameManager.Instance is { } match ? System.Numerics.Vector3.Distance(match.MainCameraPos, owner.Transform.Position) : 0f);

    /// <summary>The firing state block: on a vehicle or not, the owner's id, the gun and whether it fires.</summary>
    public void CmdHandleSHot()
    {
        if (GameManager.Instance is not { BulkWriter: { } bulk })
            return;
        var writer = bulk.GetWriter(1, Tags.Sync_Vehichle_Shoot);
        try
        {
            writer.Write(IsVehichleWeapon);
            writer.Write((Vehichle?.Net ?? OBJ?.Net)?.OBJID ?? 0);
            writer.Write(WeaponID);
            writer.Write(_Shooting);
        }
        finally
        {
            bulk.Close(1);
        }
    }

    /// <summary>Start firing; an overheated gun only sends that it is not firing.</summary>
    public void Shoot()
    {
        if (UsesPlayerWeapon && Vehichle?.OPC is { } soldier)
            soldier.Shoot(false);
        if (OverHeated)
        {
            _Shooting = false;
            if (Controlled)
                CmdHandleSHot();
        }
        else if (_Shooting)
        {
            return;
        }
        Shooting = true;
    }

    /// <summary>
    /// The server's word on the gun's rounds; a reload ends here, as the server's message is what finishes it.
    /// </summary>
    public void ApplyServerState(bool reloading, uint clip, uint ammo)
    {
        WeaponClip = clip;
        WeaponAmmo = ammo;
        if (reloading != Reloading)
        {
            Show(ReloadingUI, HasReloadingUI, reloading);
            Show(WeaponReadyUI, HasWeaponReadyUI, !reloading);
        }
        Reloading = reloading;
        RefreshLabels();
    }

    private static void Show(SceneObject? indicator, bool has, bool shown)
    {
        if (has && indicator is not null && indicator.ActiveSelf != shown)
            indicator.SetActive(shown);
    }

    // The barrels are plain records whose scene parts the engine's copy does not redirect: each copy takes the
    // counterparts that sit where the original's parts sat under the copied root. The copied root is the
    // original's ancestor as many levels up as the copy's root lies above the copy.
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        var to = Transform;
        var from = ((VehichleWeapon)original).Transform;
        while (to.Parent is { } up && from.Parent is { } originalUp)
        {
            to = up;
            from = originalUp;
        }
        Barrels = [.. Barrels.Select(barrel => barrel.CopyFor(t => Counterpart(t, from, to), c => Counterpart(c, from, to)))];
    }

    private static Transform? Counterpart(Transform? original, Transform fromRoot, Transform toRoot)
    {
        if (original is null)
            return null;
        var path = new Stack<int>();
        for (var at = original; at != fromRoot; at = at.Parent)
        {
            if (at.Parent is null)
                return original;
            path.Push(at.GetSiblingIndex());
        }
        var found = toRoot;
        foreach (int index in path)
            found = found.GetChild(index);
        return found;
    }

    private static Component? Counterpart(Component? original, Transform fromRoot, Transform toRoot)
    {
        if (original is null || Counterpart(original.Transform, fromRoot, toRoot) is not { } place || place == original.Transform)
            return original;
        var kind = original.GetType();
        var same = original.SceneObject.Components.Where(c => c.GetType() == kind).ToList();
        return place.SceneObject.Components.Where(c => c.GetType() == kind).ElementAtOrDefault(same.IndexOf(original));
    }
}
