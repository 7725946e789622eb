namespace Connection.Platform;

/// <summary>The outcome of a games-service sign-in, as the phone platform reports it.</summary>
public enum SignInStatus
{
    Success,
    InternalError,
    Canceled,
}

/// <summary>
/// The phone platform's games service (sign-in, server auth codes). Desktop builds have none: every sign-in
/// completes at once as failed and no auth code is ever handed out, so a games-service login sends nothing and the
/// login panel stays usable.
/// </summary>
public static class GamesService
{
    /// <summary>Whether the platform offers the service at all.</summary>
    public static bool IsAvailable => false;

    /// <summary>Prepares the service's client; nothing to prepare without one.</summary>
    public static void Activate()
    {
    }

    /// <summary>A sign-in that may show the platform's dialog; reports its outcome to <paramref name="completed"/>.</summary>
    public static void Authenticate(Action<SignInStatus> completed) => completed(SignInStatus.InternalError);

    /// <summary>A sign-in without any dialog, as the automatic login uses it.</summary>
    public static void AuthenticateSilently(Action<SignInStatus> completed) => completed(SignInStatus.InternalError);

    /// <summary>The address of the signed-in player's picture; empty without a signed-in service.</summary>
    public static string PlayerImageAddress => "";

    /// <summary>Asks for a server auth code; without a signed-in service none ever arrives.</summary>
    public static void RequestServerSideAccess(bool forceRefreshToken, Action<string> codeArrived)
    {
    }
}
