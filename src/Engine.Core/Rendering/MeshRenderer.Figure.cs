namespace Engine.Rendering;

public sealed partial class MeshRenderer
{
    /// <summary>The figure whose merged mesh may draw this renderer in one call with its other parts, if any.</summary>
    public RigidFigure? Figure { get; internal set; }
}
