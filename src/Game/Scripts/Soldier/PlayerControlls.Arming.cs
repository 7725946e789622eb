namespace Soldier;

// The soldier's part in the sabotage bomb's arming and disarming, which the server runs.
public partial class PlayerControlls
{
    /// <summary>The soldier arms the bomb it carries, or disarms the enemy's, and the server counts the progress.</summary>
    public bool Arming => Match?.Bomb is { ArmPercent: > 0 } bomb && (bomb.Armer == this || bomb.DisArmer == this);
}
