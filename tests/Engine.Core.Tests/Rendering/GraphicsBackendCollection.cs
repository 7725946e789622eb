namespace Engine.Core.Tests.Rendering;

/// <summary>The tests that set or rely on the one window's renderer of <see cref="Engine.Rendering.Graphics.Backend"/> run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GraphicsBackendCollection
{
    public const string Name = "Graphics backend";
}
