namespace Soldier;

// The soldier's vitals.
public partial class PlayerControlls
{
    private SharedVariables? _sharedVariables;

    /// <summary>The soldier's vitals, on the same object.</summary>
    public SharedVariables SharedVariables =>
        _sharedVariables ??= GetComponent<SharedVariables>() ?? SceneObject.AddComponent<SharedVariables>();

    /// <summary>
    /// Sets the armour the server decided; <paramref name="damager"/> is the soldier whose hit took it, if any. A hit
    /// that breaks a plate (the whole part drops) is seen and heard once, however many plates it broke: the viewed
    /// soldier's screen cracks, both sides of the hit hear the plate shatter, and its shooter sees the break.
    /// </summary>
    public void SetArmour(float value, PlayerControlls? damager)
    {
        if (damager is not null && (int)value < (int)SharedVariables.Armour && MatchFlow.GameManager.Instance is { } match)
        {
            if (IsTargetPlayer)
                match.CrackScreen();
            if (IsTargetPlayer || damager.IsTargetPlayer)
                match.PlayGlobalSound(match.ArmourBreakSound);
            if (damager.IsTargetPlayer)
                match.ShowArmourBreak();
        }
        SharedVariables.Armour = value;
    }
}
