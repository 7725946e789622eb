using Engine.Scenes;

namespace SceneComponents.Layout;

/// <summary>Records, when created, which objects of its hierarchy are active, and puts them back into that state on request.</summary>
public sealed class GOActiveStateSnapshot : Component
{
    public List<StateSnapshot> SnapShots = [];

    public sealed class StateSnapshot(SceneObject go, bool state)
    {
        public SceneObject GO = go;
        public bool State = state;
    }

    protected override void Awake() => Record(Transform);

    /// <summary>Sets every recorded object's own active flag back to what it was; objects made since are not touched.</summary>
    public void RestoreState()
    {
        foreach (var snapshot in SnapShots)
        {
            if (!snapshot.GO.IsDestroyed)
                snapshot.GO.SetActive(snapshot.State);
        }
    }

    private void Record(Transform at)
    {
        SnapShots.Add(new StateSnapshot(at.SceneObject, at.SceneObject.ActiveSelf));
        foreach (var child in at.Children)
            Record(child);
    }
}
