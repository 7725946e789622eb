using System.Reflection;
using System.Text.RegularExpressions;

namespace Game.Tests.Architecture;

/// <summary>
/// Keeps the layers honest: the engine never learns of the drawing library or the game, and the server
/// logic never reaches into the client's scripts. A shortcut across a line fails here, not in review.
/// </summary>
public partial class LayeringTests
{
    private static readonly string RepositoryRoot = FindRepositoryRoot();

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
        string[] serverFolders = ["OfflineServer", "SharedFiles", "Resolvers"];
        // A name the server side declares itself (its own Funcs, WeaponInfo or Skin) means its own type there.
        var serverTypes = serverFolders
            .SelectMany(f => SourceFiles(Path.Combine(gameRoot, f)))
            .SelectMany(file => TypeDeclaration().Matches(File.ReadAllText(file)).Select(m => m.Groups["name"].Value))
            .ToHashSet();
        var clientTypes = SourceFiles(Path.Combine(gameRoot, "Scripts"))
            .SelectMany(file => TopLevelTypeDeclaration().Matches(File.ReadAllText(file)).Select(m => m.Groups["name"].Value))
            .Where(name => !serverTypes.Contains(name))
            .ToHashSet();

        var offences =
            from file in SourceFiles(Path.Combine(gameRoot, folder))
            from word in UnqualifiedIdentifier().Matches(StripCommentsAndStrings(File.ReadAllText(file))).Select(m => m.Value)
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
            from folder in new[] { "OfflineServer", "SharedFiles", "Resolvers" }
            from file in SourceFiles(Path.Combine(gameRoot, folder))
            from name in UsingDirective().Matches(File.ReadAllText(file)).Select(m => m.Groups["name"].Value)
            where clientNamespaces.Contains(name)
            select $"{Path.GetRelativePath(gameRoot, file)} uses {name}";

        Assert.Empty(offences.Distinct());
    }

    [Fact]
    public void The_engine_sources_never_name_the_drawing_library()
    {
        var offences = SourceFiles(Path.Combine(RepositoryRoot, "src", "Engine.Core"))
            .Where(file => File.ReadAllText(file).Contains("Raylib", StringComparison.Ordinal))
            .ToArray();
        Assert.Empty(offences);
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

    [GeneratedRegex(@"^namespace\s+(?<name>[A-Za-z_][A-Za-z0-9_.]*)", RegexOptions.Multiline)]
    private static partial Regex NamespaceDeclaration();

    [GeneratedRegex(@"^using\s+(?:static\s+)?(?<name>[A-Za-z_][A-Za-z0-9_.]*)\s*;", RegexOptions.Multiline)]
    private static partial Regex UsingDirective();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:\\.|[^""\\])*""", RegexOptions.Singleline)]
    private static partial Regex CommentOrString();

    [GeneratedRegex(@"<(?:ProjectReference|PackageReference)\s+Include=""(?<name>[^""]+)""")]
    private static partial Regex ReferenceInclude();
}
