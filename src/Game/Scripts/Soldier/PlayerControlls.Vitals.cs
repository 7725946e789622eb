namespace Soldier;

// The soldier's vitals.
public partial class PlayerControlls
{
    private SharedVariables? _sharedVariables;

    /// <summary>The soldier's vitals, on the same object.</summary>
    public SharedVariables SharedVariables =>
        _sharedVariables ??= GetComponent<SharedVariables>() ?? SceneObject.AddComponent<SharedVariables>();

    /// <summary>Sets the armour the server decided; <paramref name="damager"/> is the soldier whose hit took it, if any.</summary>
    public void SetArmour(float value, PlayerControlls? damager)
    {
        _ = damager;
        SharedVariables.Armour = value;
    }
}
