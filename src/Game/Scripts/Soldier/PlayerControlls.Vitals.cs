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
        // The viewed soldier's screen cracks when fire takes its armour down a whole step.
        if (damager is not null && IsTargetPlayer && MathF.Floor(value) < MathF.Floor(SharedVariables.Armour))
            MatchFlow.GameManager.Instance?.CrackScreen();
        SharedVariables.Armour = value;
    }
}
