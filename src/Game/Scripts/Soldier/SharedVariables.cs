using Engine.Scenes;

namespace Soldier;

/// <summary>
/// The vitals of a soldier, vehicle or world object. The server decides every change; clients write what it sends.
/// </summary>
public class SharedVariables : Component
{
    /// <summary>1 is a full soldier, who may hold up to 3; a vehicle counts in the units of its vehicle table; 0 or less is dead.</summary>
    public float Health = 1;

    /// <summary>Armour plates, 0 to 5; the whole part is the number of intact plates.</summary>
    public float Armour;

    /// <summary>The user id of the last damager.</summary>
    public uint DamagerID;

    /// <summary>Lives left in modes that count them.</summary>
    public int Life;

    public void AddHealth(float amount) => Health += amount;

    /// <summary>The same as <see cref="AddHealth"/>: the server decides, so nothing is sent.</summary>
    public void CmdAddHealth(float amount) => AddHealth(amount);

    /// <summary>Remembers <paramref name="uid"/> as the last damager, then changes the health.</summary>
    public void CmdAddHealthWithID(float amount, uint uid)
    {
        DamagerID = uid;
        AddHealth(amount);
    }
}
