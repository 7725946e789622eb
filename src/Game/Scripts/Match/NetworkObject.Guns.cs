namespace MatchFlow;

// A placed object's guns fire in the object's frame (its M_Update), which the match runs.
public partial class NetworkObject
{
    /// <summary>One firing attempt of each of the object's guns.</summary>
    public void StepGuns(float deltaTime)
    {
        foreach (var gun in Weapons)
            gun.TryShoot(deltaTime);
    }
}
