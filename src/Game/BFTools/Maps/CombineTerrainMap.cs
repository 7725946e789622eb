using Engine.Scenes;

namespace BFTools;

/// <summary>A component of no behaviour of its own: it hosts a map's routines on the object they concern.</summary>
public sealed class CombineTerrainMap : Component;
