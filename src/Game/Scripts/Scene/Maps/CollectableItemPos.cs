using Engine.Scenes;

namespace SceneSetup.Maps;

/// <summary>Marks a place where loot may lie when the match starts.</summary>
public sealed class CollectableItemPos : Component
{
}
