using Xunit.Abstractions;
using Xunit.Sdk;

namespace Game.App.Tests;

/// <summary>
/// Sends a long window class (or one long test of a class) to another of the test processes that run the window
/// tests side by side, each on a virtual screen of its own (see run-tests.sh). A class that names no share runs in
/// the first, and so does one that names a share past the last: every test runs in exactly one share.
/// </summary>
/// <remarks>
/// The shares end at about the same time when each holds about the same minutes of game frames. A class whose
/// tests share a fixed file or port among themselves keeps them in one share.
/// </remarks>
[TraitDiscoverer("Game.App.Tests.WindowShareDiscoverer", "Game.App.Tests")]
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Method)]
public sealed class WindowShareAttribute(int share) : Attribute, ITraitAttribute
{
    /// <summary>The trait that run-tests.sh filters the shares by.</summary>
    public const string TraitName = "WindowShare";

    public int Share { get; } = share;
}

/// <summary>Gives a test the trait <see cref="WindowShareAttribute.TraitName"/> with its share's number.</summary>
public sealed class WindowShareDiscoverer : ITraitDiscoverer
{
    public IEnumerable<KeyValuePair<string, string>> GetTraits(IAttributeInfo traitAttribute)
    {
        var share = (int)traitAttribute.GetConstructorArguments().Single();
        yield return new(WindowShareAttribute.TraitName, share.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
