using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;

namespace Game.Tests.Architecture;

/// <summary>
/// The server keeps its state in the server object and the systems it is made of, never in statics: two servers in
/// one process (two hosted games of a test, or of tests side by side) must share nothing. A static the server
/// really needs process-wide is named here with its reason.
/// </summary>
public partial class ServerStateTests
{
    private static readonly Dictionary<string, string> AllowedStatics = new()
    {
        ["ServerBase.s_own"] = "ServerBase.Instance: each device's own OfflineServer, resolved per device",
        ["OfflineServer.s_hostInstance"] = "OfflineServer.HostInstance: the host's object on each device, resolved per device",
        ["GameServerClient.s_singleton"] = "each device's own transport component, resolved per device",
        ["ServerBase.t_blockBody"] = "a scratch reader per thread, reset for every block: it carries nothing between messages",
        ["Funcs.logFilePath"] = "the process writes one log file, as it has one engine log",
        ["Funcs.LogToFile"] = "the switch of that one log file",
        ["Funcs.UploadStates"] = "the upload state of each device's own offline account, kept per data folder",
        ["ArchiveManager.s_cleanup"] = "one timer clears the process's expired archive files",
        ["ArchiveManager.Folders"] = "the folders whose archives that one timer clears",
        ["ServerBase.MatchRecordEnded"] = "the process's word that a match's replay is written, which the window's process follows to hand memory back; it holds no match's state",
    };

    [Fact]
    public void The_server_folder_keeps_no_mutable_static_state()
    {
        var serverTypes = ServerTypes().ToArray();
        Assert.Contains(typeof(ServerBase.Room), serverTypes);

        var offences =
            from type in serverTypes
            from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            where !field.IsLiteral && IsMutable(field) && DeclaredInServerFolder(field)
            let name = OwnerName(field)
            where !AllowedStatics.ContainsKey(name)
            select name;

        string[] found = [.. offences.Distinct().Order()];
        Assert.True(found.Length == 0, "Mutable statics of the server folder: " + string.Join(", ", found));
    }

    [Fact]
    public void Every_allowed_static_still_exists()
    {
        var statics = ServerTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Select(OwnerName)
            .ToHashSet();
        Assert.All(AllowedStatics.Keys, name => Assert.Contains(name, statics));
    }

    /// <summary>A field anyone may reassign, or a fixed reference to a collection anyone may change.</summary>
    private static bool IsMutable(FieldInfo field)
    {
        if (field.DeclaringType!.IsDefined(typeof(CompilerGeneratedAttribute)))
            return false;
        if (!field.IsInitOnly)
            return true;
        var type = field.FieldType;
        if (type.IsArray)
            return true;
        return type.IsGenericType && type.Namespace is "System.Collections.Generic" or "System.Collections.Concurrent"
            && !type.Name.StartsWith("IReadOnly", StringComparison.Ordinal);
    }

    /// <summary>
    /// Whether the server folder declares the field: a partial class of the server folder (the shared
    /// <c>Funcs</c>) has parts in the client's folders too, whose statics are not the server's.
    /// </summary>
    private static bool DeclaredInServerFolder(FieldInfo field)
    {
        string name = OwnerName(field)[(field.DeclaringType!.Name.Length + 1)..];
        var declaration = new Regex(@"\bstatic\b[^(\n]*\b" + Regex.Escape(name) + @"\b\s*(=|;|\{)");
        return ServerSources.Value.Any(declaration.IsMatch);
    }

    private static readonly Lazy<string[]> ServerSources = new(() =>
        [.. Directory.EnumerateFiles(ServerFolder(), "*.cs", SearchOption.AllDirectories).Select(File.ReadAllText)]);

    /// <summary>The field as the source names it: an auto-property's backing field by its property.</summary>
    private static string OwnerName(FieldInfo field)
    {
        string name = field.Name;
        var backing = BackingField().Match(name);
        if (backing.Success)
            name = backing.Groups["property"].Value;
        return field.DeclaringType!.Name + "." + name;
    }

    /// <summary>The server folder's types, with the types nested in them.</summary>
    private static IEnumerable<Type> ServerTypes()
    {
        var names = ServerTypeNames();
        return typeof(ServerBase).Assembly.GetTypes().Where(t => !t.IsNested && names.Contains(t.Name)).SelectMany(WithNestedTypes);
    }

    private static IEnumerable<Type> WithNestedTypes(Type type) =>
        type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).SelectMany(WithNestedTypes).Prepend(type);

    /// <summary>The types whose declarations stand at the top of a file in the server's folder.</summary>
    private static HashSet<string> ServerTypeNames()
    {
        return Directory.EnumerateFiles(ServerFolder(), "*.cs", SearchOption.AllDirectories)
            .SelectMany(file => TopLevelType().Matches(File.ReadAllText(file)).Select(m => m.Groups["name"].Value))
            .ToHashSet();
    }

    private static string ServerFolder() => Path.Combine(RepositoryRoot(), "src", "Game", "OfflineServer");

    private static string RepositoryRoot()
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        while (directory is not null && !File.Exists(Path.Combine(directory.FullName, "Game.sln")))
            directory = directory.Parent;
        return directory?.FullName ?? throw new InvalidOperationException("The repository root was not found.");
    }

    [GeneratedRegex(@"^(?:(?:public|internal|sealed|static|abstract|partial)\s+)*(?:class|struct|record)\s+(?<name>[A-Za-z_][A-Za-z0-9_]*)", RegexOptions.Multiline)]
    private static partial Regex TopLevelType();

    [GeneratedRegex(@"^<(?<property>[A-Za-z_][A-Za-z0-9_]*)>k__BackingField$")]
    private static partial Regex BackingField();
}
