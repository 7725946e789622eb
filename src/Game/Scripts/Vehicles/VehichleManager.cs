using Connection;
using Engine.Physics.Components;
using Engine.Scenes;
using SharedClasses;
using Soldier;

namespace Vehicles;

/// <summary>The base of every vehicle. This file holds the state the vehicle record sets.</summary>
public partial class VehichleManager : DR_NetworkBehaviour
{
    /// <summary>Index into the client's vehicle table.</summary>
    public ushort VehichleID;

    /// <summary>A main vehicle carries its parts (turrets) as sub-vehicles.</summary>
    public bool IsMainVehichle = true;

    public System.Numerics.Vector3 StartPos;
    public System.Numerics.Quaternion StartRot = System.Numerics.Quaternion.Identity;

    /// <summary>The skin the vehicle is to show.</summary>
    public byte _Skin;

    public byte _CurrentCameraColorMode;

    public VehichleWeapon[] Weapons = [];
    public VehichleManager[] SubVehichles = [];

    /// <summary>Colliders of the vehicle's parts; stuck objects hang from them.</summary>
    public Collider[] ChildColliders = [];

    public NetVariables NetVars = new();

    private SharedVariables? _sharedVariables;

    /// <summary>The vehicle's vitals, on the same object.</summary>
    public SharedVariables SharedVariables =>
        _sharedVariables ??= GetComponent<SharedVariables>() ?? SceneObject.AddComponent<SharedVariables>();

    public Rigidbody? RB => GetComponent<Rigidbody>();

    // Every copy keeps its own guns' rounds: the member-wise copy would share the template's.
    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        Weapons = [.. Weapons.Select(weapon => weapon.Copy())];
    }
}

/// <summary>One gun of a vehicle.</summary>
public partial class VehichleWeapon
{
    public ushort WeaponAmmo;
    public ushort WeaponClip;
    public bool Reloading;

    /// <summary>Seconds of reload left.</summary>
    public float ReloadTime;

    public VehichleWeapon Copy() => (VehichleWeapon)MemberwiseClone();
}
