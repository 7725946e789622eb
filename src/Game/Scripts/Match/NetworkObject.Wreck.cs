using Engine.Scenes;

namespace MatchFlow;

// What a world object leaves where it stood when the server takes it away destroyed.
public partial class NetworkObject
{
    /// <summary>The object leaves <see cref="DestroyedPrefab"/> behind when it is destroyed, not when the match is reset.</summary>
    public bool HasDestroyedPrefab;

    /// <summary>The template of the wreck, asleep among the templates.</summary>
    public SceneObject? DestroyedPrefab;

    /// <summary>The wreck keeps its template's own rotation instead of taking the object's.</summary>
    public bool SpawnDestroyedPrefabUpright;

    /// <summary>Leaves the wreck where the object stands; the copy wakes on the stage.</summary>
    internal void LeaveWreck()
    {
        if (!HasDestroyedPrefab || DestroyedPrefab is not { } template)
            return;
        var wreck = Instantiate(template, Transform.Position, SpawnDestroyedPrefabUpright ? template.Transform.Rotation : Transform.Rotation);
        wreck.SetActive(true);
    }
}
