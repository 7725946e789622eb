namespace Game.App.Tests;

/// <summary>
/// Tests that open a window inside the test process. The drawing library keeps one window per process, so these
/// run one at a time; the tests that run the game as its own process need not join.
/// </summary>
[CollectionDefinition(Name)]
public sealed class InProcessWindowCollection
{
    public const string Name = "Window in the test process";
}
