using Engine.Scenes;

namespace Engine.Core.Tests.Scenes;

/// <summary>Writes each callback it receives as "object.Callback" into a shared journal.</summary>
public class Recorder : Component
{
    public List<string> Journal { get; set; } = [];

    /// <summary>Runs inside the named callback, after it was written down.</summary>
    public Dictionary<string, Action<Recorder>> Reactions { get; } = [];

    protected override void Awake() => Note(nameof(Awake));

    protected override void OnEnable() => Note(nameof(OnEnable));

    protected override void Start() => Note(nameof(Start));

    protected override void FixedUpdate() => Note(nameof(FixedUpdate));

    protected override void Update() => Note(nameof(Update));

    protected override void LateUpdate() => Note(nameof(LateUpdate));

    protected override void OnDisable() => Note(nameof(OnDisable));

    protected override void OnDestroy() => Note(nameof(OnDestroy));

    private void Note(string callback)
    {
        Journal.Add($"{SceneObject.Name}.{callback}");
        if (Reactions.TryGetValue(callback, out var reaction))
        {
            reaction(this);
        }
    }
}
