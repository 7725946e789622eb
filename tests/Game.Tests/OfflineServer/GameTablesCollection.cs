namespace Game.Tests.OfflineServer;

/// <summary>
/// Tests that set or read the server's game tables, which the whole process shares: they run one at a time,
/// and apart from every other test, so that no test sees another's tables.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameTablesCollection
{
    public const string Name = "Game tables";
}
