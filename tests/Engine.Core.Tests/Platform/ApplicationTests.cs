/*
 * Checks where the application keeps its data, how it names its version and device, and when it
 * counts the network as reachable. The path tests set environment variables through a scope, then
 * configure the application name, then read the path, since the result depends on both. The device
 * identifier tests call the computation directly with a chosen machine, user and folder, so they
 * do not depend on the computer running them. Its rules turn on whether a machine id is known and
 * what the data folder already holds.
 */
using System.Net.NetworkInformation;
using Engine.Platform;

namespace Engine.Core.Tests.Platform;

/// <summary>
/// Environment variables and the configured name belong to the whole process; xUnit runs the tests
/// of one collection one after another, so they do not overwrite each other's values midway.
/// </summary>
[Collection(EnvironmentCollection.Name)]
public class ApplicationTests
{
    /// <summary>
    /// The override is taken without appending the application name, and a trailing slash is
    /// dropped so both spellings give the same path.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("/")]
    public void PersistentDataPath_OverrideVariable_IsUsedAsTheFolderItself(string trailing)
    {
        using var scope = new EnvironmentScope();
        var folder = scope.NewFolder();
        scope.Set(Application.DataFolderVariable, folder + trailing);

        Assert.Equal(folder, Application.PersistentDataPath);
    }

    [Fact]
    public void PersistentDataPath_WithoutOverride_IsTheXdgDataHomePlusTheAppFolder()
    {
        using var scope = new EnvironmentScope();
        var dataHome = scope.NewFolder();
        scope.Set(Application.DataFolderVariable, null).Set("XDG_DATA_HOME", dataHome);
        Application.Configure("SomeGame");

        Assert.Equal(Path.Combine(dataHome, "SomeGame"), Application.PersistentDataPath);
    }

    /// <summary>
    /// The XDG rules call for absolute paths, so a relative value counts as unset and the path
    /// falls back to the home folder.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("relative/data")]
    public void PersistentDataPath_WithoutUsableXdgDataHome_IsUnderLocalShare(string? xdgDataHome)
    {
        using var scope = new EnvironmentScope();
        var home = scope.NewFolder();
        scope.Set(Application.DataFolderVariable, null).Set("XDG_DATA_HOME", xdgDataHome).Set("HOME", home);
        Application.Configure("SomeGame");

        Assert.Equal(Path.Combine(home, ".local", "share", "SomeGame"), Application.PersistentDataPath);
    }

    /// <summary>
    /// The name becomes a single path segment, so blank names and both kinds of slash are refused.
    /// Assert.Throws wants exactly ArgumentException; a derived type would fail.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    public void Configure_RefusesAnythingButOneFolderName(string name) =>
        Assert.Throws<ArgumentException>(() => Application.Configure(name));

    [Fact]
    public void Version_IsTheConfiguredOneWhenGiven()
    {
        Application.Configure("SomeGame", "1.2.3");
        Assert.Equal("1.2.3", Application.Version);

        Application.Configure("SomeGame");
        Assert.False(string.IsNullOrEmpty(Application.Version));
        // In a semantic version a plus sign starts the build metadata, which must not show in the
        // fallback version.
        Assert.DoesNotContain('+', Application.Version);
    }

    [Fact]
    public void DeviceUniqueIdentifier_IsStableHex()
    {
        var id = Application.DeviceUniqueIdentifier;

        // 64 lowercase hex digits hold 256 bits.
        Assert.Matches("^[0-9a-f]{64}$", id);
        Assert.Equal(id, Application.DeviceUniqueIdentifier);
    }

    [Fact]
    public void DeviceIdentifier_FromMachineId_WithoutADataFolder_DependsOnMachineAndUserOnly()
    {
        // With a null folder there is nowhere to keep an id, so the result must follow from the
        // two names alone.
        static string Id(string machine, string user) => Application.ComputeDeviceIdentifier(machine, user, folder: null);

        Assert.Matches("^[0-9a-f]{64}$", Id("machine-a", "ann"));
        Assert.Equal(Id("machine-a", "ann"), Id("machine-a", "ann"));
        Assert.NotEqual(Id("machine-a", "ann"), Id("machine-a", "bob"));
        Assert.NotEqual(Id("machine-a", "ann"), Id("machine-b", "ann"));
    }

    [Fact]
    public void DeviceIdentifier_WithoutMachineId_IsKeptInTheDataFolder()
    {
        using var scope = new EnvironmentScope();
        // The folder does not exist yet, so the computation has to create it before it can store
        // the id.
        var folder = Path.Combine(scope.NewFolder(), "not-yet-made");

        var first = Application.ComputeDeviceIdentifier(null, "ann", folder);
        // With no machine id to derive it from, the second call can only agree by reading back
        // what the first one stored.
        var second = Application.ComputeDeviceIdentifier(null, "ann", folder);

        Assert.Matches("^[0-9a-f]{64}$", first);
        Assert.Equal(first, second);
        Assert.Equal(first, File.ReadAllText(Path.Combine(folder, Application.DeviceIdFileName)));
    }

    [Fact]
    public void DeviceIdentifier_OfTwoCopiesOnOneMachine_EachWithItsOwnNewDataFolder_DiffersAndIsKeptInEach()
    {
        using var scope = new EnvironmentScope();
        // Neither inner folder exists yet, which marks each copy as new: it gets an id of its own
        // although machine and user are the same.
        string first = Path.Combine(scope.NewFolder(), "first"), second = Path.Combine(scope.NewFolder(), "second");

        var firstId = Application.ComputeDeviceIdentifier("machine-a", "ann", first);
        var secondId = Application.ComputeDeviceIdentifier("machine-a", "ann", second);

        Assert.NotEqual(firstId, secondId);
        Assert.Equal(firstId, Application.ComputeDeviceIdentifier("machine-a", "ann", first));
        Assert.Equal(secondId, File.ReadAllText(Path.Combine(second, Application.DeviceIdFileName)));
    }

    [Fact]
    public void DeviceIdentifier_OfADataFolderWithEarlierSaves_StaysTheMachineIdentifier()
    {
        using var scope = new EnvironmentScope();
        var folder = scope.NewFolder();
        // Any earlier save would do here; its presence makes the folder count as already in use,
        // so the id stays the one computed without a folder and is then written down.
        File.WriteAllText(Path.Combine(folder, "Prefs.json"), "{}");

        var id = Application.ComputeDeviceIdentifier("machine-a", "ann", folder);

        Assert.Equal(Application.ComputeDeviceIdentifier("machine-a", "ann", folder: null), id);
        Assert.Equal(id, File.ReadAllText(Path.Combine(folder, Application.DeviceIdFileName)));
    }

    [Fact]
    public void DeviceIdentifier_WithoutMachineId_ReplacesADamagedStoredId()
    {
        using var scope = new EnvironmentScope();
        var folder = scope.NewFolder();
        // This text is not 64 hex digits, so it must be replaced on disk too, or the next call
        // would meet the same damage.
        File.WriteAllText(Path.Combine(folder, Application.DeviceIdFileName), "not an id");

        var id = Application.ComputeDeviceIdentifier(null, "ann", folder);

        Assert.Matches("^[0-9a-f]{64}$", id);
        Assert.Equal(id, File.ReadAllText(Path.Combine(folder, Application.DeviceIdFileName)));
    }

    [Fact]
    public void ReadMachineId_TakesTheFirstNonEmptyFile()
    {
        using var scope = new EnvironmentScope();
        var folder = scope.NewFolder();
        var empty = Path.Combine(folder, "empty");
        var filled = Path.Combine(folder, "filled");
        // A file holding only a line break counts as empty, and the search moves on to the next
        // path, as it does for a missing file.
        File.WriteAllText(empty, "\n");
        File.WriteAllText(filled, "0123abcd\n");

        Assert.Equal("0123abcd", Application.ReadMachineId([Path.Combine(folder, "missing"), empty, filled]));
        // When no path yields an id the result is null, the value that makes the identifier depend
        // on the data folder.
        Assert.Null(Application.ReadMachineId([Path.Combine(folder, "missing"), empty]));
    }

    /// <summary>
    /// Types and statuses pair up by index. In the second case loopback is up but Ethernet is down,
    /// so nothing usable remains; no interfaces at all gives the same answer.
    /// </summary>
    [Theory]
    [InlineData(new[] { NetworkInterfaceType.Loopback }, new[] { OperationalStatus.Up }, NetworkReachability.NotReachable)]
    [InlineData(new[] { NetworkInterfaceType.Loopback, NetworkInterfaceType.Ethernet },
        new[] { OperationalStatus.Up, OperationalStatus.Down }, NetworkReachability.NotReachable)]
    [InlineData(new[] { NetworkInterfaceType.Loopback, NetworkInterfaceType.Wireless80211 },
        new[] { OperationalStatus.Up, OperationalStatus.Up }, NetworkReachability.ReachableViaLocalAreaNetwork)]
    [InlineData(new NetworkInterfaceType[0], new OperationalStatus[0], NetworkReachability.NotReachable)]
    public void Reachability_NeedsAnInterfaceOtherThanLoopbackThatIsUp(
        NetworkInterfaceType[] types, OperationalStatus[] statuses, NetworkReachability expected)
    {
        var interfaces = types.Zip(statuses, (type, status) => new FakeInterface(type, status));

        Assert.Equal(expected, Application.Reachability(interfaces));
    }

    /// <summary>
    /// Only these two properties are overridden; the base class throws for others such as the name
    /// or speed, so the reachability check must decide from type and status alone.
    /// </summary>
    private sealed class FakeInterface(NetworkInterfaceType type, OperationalStatus status) : NetworkInterface
    {
        public override NetworkInterfaceType NetworkInterfaceType => type;

        public override OperationalStatus OperationalStatus => status;
    }
}
