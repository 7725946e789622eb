namespace Game.App;

/// <summary>
/// Where the local soldier is when an automated run ends ("on the plane: True"), so that a test can tell that a
/// royale it started from the menu reached the deploy plane.
/// </summary>
internal static class LocalSoldierState
{
    public const string OnPlaneLinePrefix = "on the plane: ";

    public static IEnumerable<string> Lines()
    {
        if (Soldier.PlayerControlls.Instance is { } local)
            yield return OnPlaneLinePrefix + local.OnPlane;
    }
}
