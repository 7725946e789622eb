using Configuration;
using Engine.Scenes;

namespace Weapons;

/// <summary>One weapon slot of a soldier: the weapon it holds and the scope mounted on it.</summary>
public partial class WeaponsManager : Component
{
    public int WeaponID;

    /// <summary>The weapon's data; none for an empty slot.</summary>
    public WeaponInfo? Info_;

    /// <summary>The mounted scope's id; 0 for iron sights.</summary>
    public ushort Scope;
}
