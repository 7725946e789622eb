namespace Menus.Ads;

/// <summary>
/// An ad network as the ad controller uses it: consent, start-up, and loading interstitial and rewarded adverts.
/// Callbacks may come on any thread; the controller moves its work to the main thread.
/// </summary>
public interface IAdProvider
{
    /// <summary>
    /// Asks for the player's consent when the network needs it, and passes what was agreed to the network's partners;
    /// <paramref name="done"/> gets an error text or null.
    /// </summary>
    void GatherConsent(Action<string?> done);

    void Initialize(Action ready);

    /// <summary>Loads one advert of the unit; <paramref name="loaded"/> gets the advert, or null and an error text.</summary>
    void Load(AdKind kind, string unitID, Action<IAdvert?, string?> loaded);
}

public enum AdKind
{
    Interstitial,
    Rewarded,
}

/// <summary>One loaded advert; it can be shown once.</summary>
public interface IAdvert
{
    bool CanShow { get; }

    /// <summary>Raised when the advert leaves the screen, whether or not it paid out.</summary>
    event Action? Closed;

    event Action<string>? FailedToOpen;

    /// <summary>Shows the advert; a rewarded one calls <paramref name="rewarded"/> once if the player watched it to its end.</summary>
    void Show(Action? rewarded);

    void Destroy();
}
