using Engine.Scenes;

namespace Soldier;

/// <summary>The vitals of a soldier, vehicle or world object.</summary>
public class SharedVariables : Component
{
    /// <summary>1 is a full soldier; a vehicle counts in the units of its vehicle table.</summary>
    public float Health = 1;

    /// <summary>Armour plates, 0 to 5.</summary>
    public float Armour;

    /// <summary>The user id of the last damager.</summary>
    public uint DamagerID;

    public int Life;
}
