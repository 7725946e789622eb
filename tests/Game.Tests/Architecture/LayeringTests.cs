using System.Reflection;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Game.Tests.Architecture;

/// <summary>
/// Keeps the layers honest: the engine never learns of the drawing library or the game, and the server
/// logic never reaches into the client's scripts. A shortcut across a line fails here, not in review.
/// The compile-time proof of the server's line is the project tests/ServerBuildCheck, which builds the server
/// folders alone in the solution's build; the text searches below name the offending file and word.
/// </summary>
public partial class LayeringTests
{
    private static readonly string RepositoryRoot = FindRepositoryRoot();

    // The server logic and the records and rules it shares with the client.
    private static readonly string[] ServerFolders = ["OfflineServer", "SharedFiles", "Resolvers"];

    [Theory]
    [InlineData("Engine.Core", "Raylib-cs")]
    [InlineData("Engine.Core", "Game")]
    [InlineData("Engine.Core", "Engine.Desktop")]
    [InlineData("Game", "Raylib-cs")]
    [InlineData("Game", "Engine.Desktop")]
    public void A_project_does_not_reach_up_or_sideways(string project, string forbidden)
    {
        var assembly = Assembly.Load(project);
        var referenced = assembly.GetReferencedAssemblies().Select(a => a.Name).ToArray();
        Assert.DoesNotContain(forbidden, referenced);

        var projectFile = File.ReadAllText(Path.Combine(RepositoryRoot, "src", project, project + ".csproj"));
        Assert.DoesNotContain(forbidden, ProjectAndPackageReferences(projectFile));
    }

    [Theory]
    [InlineData("OfflineServer")]
    [InlineData("SharedFiles")]
    [InlineData("Resolvers")]
    public void Server_and_shared_code_never_names_a_client_type(string folder)
    {
        var gameRoot = Path.Combine(RepositoryRoot, "src", "Game");
        // A name the server side declares itself (its own Funcs, WeaponInfo or Skin) means its own type there.
        // So does a name it declares as a constant (the tag Tags.Preload beside the client's Preload screen).
        var serverTypes = ServerFolders
            .SelectMany(f => SourceFiles(Path.Combine(gameRoot, f)))
            .SelectMany(file =>
            {
                string text = File.ReadAllText(file);
                return TypeDeclaration().Matches(text).Concat(ConstantDeclaration().Matches(text)).Select(m => m.Groups["name"].Value);
            })
            .ToHashSet();
        var clientTypes = SourceFiles(Path.Combine(gameRoot, "Scripts"))
            .SelectMany(file => TopLevelTypeDeclaration().Matches(File.ReadAllText(file)).Select(m => m.Groups["name"].Value))
            .Where(name => !serverTypes.Contains(name))
            .ToHashSet();

        var offences =
            from file in SourceFiles(Path.Combine(gameRoot, folder))
            from word in TypeLikeWords(StripCommentsAndStrings(File.ReadAllText(file)))
            where clientTypes.Contains(word)
            select $"{Path.GetRelativePath(gameRoot, file)} names {word}";

        Assert.Empty(offences.Distinct());
    }

    [Fact]
    public void Server_and_shared_code_never_imports_a_client_namespace()
    {
        var gameRoot = Path.Combine(RepositoryRoot, "src", "Game");
        var clientNamespaces = SourceFiles(Path.Combine(gameRoot, "Scripts"))
            .SelectMany(file => NamespaceDeclaration().Matches(File.ReadAllText(file)).Select(m => m.Groups["name"].Value))
            .ToHashSet();

        var offences =
            from folder in ServerFolders
            from file in SourceFiles(Path.Combine(gameRoot, folder))
            from name in UsingDirective().Matches(File.ReadAllText(file)).Select(m => m.Groups["name"].Value)
            where clientNamespaces.Contains(name)
            select $"{Path.GetRelativePath(gameRoot, file)} uses {name}";

        Assert.Empty(offences.Distinct());
    }

    [Fact]
    public void The_server_build_check_compiles_the_server_folders_alone_in_the_solution_build()
    {
        string projectPath = Path.Combine("tests", "ServerBuildCheck", "ServerBuildCheck.csproj");
        var project = XDocument.Load(Path.Combine(RepositoryRoot, projectPath)).Root!;
        string[] Items(string kind) =>
            [.. project.Descendants(kind).Select(item => item.Attribute("Include")!.Value.Replace('\\', '/'))];

        // Only the listed folders compile: a client folder or the Game project added would let a server file that
        // uses a client type build again, and a check outside the solution would never run.
        Assert.Equal("false", project.Descendants("EnableDefaultCompileItems").Single().Value);
        Assert.Equal(ServerFolders.Select(f => "../../src/Game/" + f + "/**/*.cs"), Items("Compile"));
        Assert.Equal(["../../src/Engine.Core/Engine.Core.csproj"], Items("ProjectReference"));
        Assert.Contains("\"" + projectPath.Replace('/', '\\') + "\"", File.ReadAllText(Path.Combine(RepositoryRoot, "Game.sln")), StringComparison.Ordinal);
    }

    [Fact]
    public void The_engine_sources_never_name_the_drawing_library()
    {
        var offences = SourceFiles(Path.Combine(RepositoryRoot, "src", "Engine.Core"))
            .Where(file => File.ReadAllText(file).Contains("Raylib", StringComparison.Ordinal))
            .ToArray();
        Assert.Empty(offences);
    }

    // Identifiers that may name a type: not a member access (after a dot) and not a call or method declaration
    // (before a parenthesis), unless it follows "new".
    private static IEnumerable<string> TypeLikeWords(string source)
    {
        foreach (Match match in UnqualifiedIdentifier().Matches(source))
        {
            string after = source[(match.Index + match.Length)..].TrimStart();
            bool isCall = after.StartsWith('(');
            bool afterNew = source[..match.Index].TrimEnd().EndsWith("new", StringComparison.Ordinal);
            if (!isCall || afterNew)
                yield return match.Value;
        }
    }

    private static IEnumerable<string> ProjectAndPackageReferences(string projectFile) =>
        ReferenceInclude().Matches(projectFile).Select(m => Path.GetFileNameWithoutExtension(m.Groups["name"].Value.Replace('\\', '/')));

    private static IEnumerable<string> SourceFiles(string folder) =>
        Directory.Exists(folder)
            ? Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            : [];

    private static string StripCommentsAndStrings(string source) => CommentOrString().Replace(source, " ");

    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Game.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("The tests must run inside the repository.");
    }

    [GeneratedRegex(@"\b(?:class|struct|interface|enum|record)\s+(?<name>[A-Za-z_][A-Za-z0-9_]*)")]
    private static partial Regex TypeDeclaration();

    // Types declared at the top level of a file (not nested inside another type).
    [GeneratedRegex(@"^(?:(?:public|internal|sealed|static|abstract|partial|readonly|ref)\s+)*(?:class|struct|interface|enum|record)\s+(?<name>[A-Za-z_][A-Za-z0-9_]*)", RegexOptions.Multiline)]
    private static partial Regex TopLevelTypeDeclaration();

    // An identifier that is not a member access (not right after a dot).
    [GeneratedRegex(@"(?<![.\w])[A-Za-z_][A-Za-z0-9_]*\b")]
    private static partial Regex UnqualifiedIdentifier();

    [GeneratedRegex(@"\bconst\s+[A-Za-z_][A-Za-z0-9_.]*\s+(?<name>[A-Za-z_][A-Za-z0-9_]*)")]
    private static partial Regex ConstantDeclaration();

    [GeneratedRegex(@"^namespace\s+(?<name>[A-Za-z_][A-Za-z0-9_.]*)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"^using\s+(?:static\s+)?(?<name>[A-Za-z_][A-Za-z0-9_.]*)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingDirective();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:\\.|[^""\\])*""", RegexOptions.Singleline)]
    private static partial Regex CommentOrString();

    [GeneratedRegex(@"<(?:ProjectReference|PackageReference)\s+Include=""(?<name>[^""]+)""")]
    private static partial Regex ReferenceInclude();
}
