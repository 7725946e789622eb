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

    /// <summary>
    /// What the object's template sets to happen as it leaves the stage, destroyed or cleared away with the match; a
    /// listener on a component of the template is carried over to each copy's own component.
    /// </summary>
    public event Action? ExplodeEvent;

    internal void RaiseExplodeEvent() => ExplodeEvent?.Invoke();

    /// <summary>Nothing is to happen through <see cref="ExplodeEvent"/>: a bomb's own burst is its bullet's.</summary>
    protected void ClearExplodeEvent() => ExplodeEvent = null;

    /// <summary>A puff of dust and sparks where the object stood: what a placed object's template sets on its leaving.</summary>
    public void BurstWhereItStood() => GameManager.Instance?.ShowImpact(Transform.Position + (System.Numerics.Vector3.UnitY * BurstLift), System.Numerics.Vector3.UnitY, null, null);

    /// <summary>Metres above the object's foot that the puff rises from.</summary>
    private const float BurstLift = 0.1f;

    /// <summary>Leaves the wreck where the object stands; the copy wakes on the stage.</summary>
    internal void LeaveWreck()
    {
        if (!HasDestroyedPrefab || DestroyedPrefab is not { } template)
            return;
        var wreck = Instantiate(template, Transform.Position, SpawnDestroyedPrefabUpright ? template.Transform.Rotation : Transform.Rotation);
        wreck.SetActive(true);
    }
}
