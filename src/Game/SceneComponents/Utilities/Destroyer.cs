using Engine.Scenes;

namespace SceneComponents.Utilities;

/// <summary>Removes its object <see cref="_destroyTime"/> seconds after each enabling or restart, or only hides it when <see cref="Disable"/> is set.</summary>
public sealed class Destroyer : Component
{
    public float _destroyTime = 1f;
    public float destroyTime = 1f;
    public bool Disable;

    protected override void OnEnable() => Restart();

    /// <summary>Counts the lifetime again from its start.</summary>
    public void Restart() => destroyTime = _destroyTime;

    protected override void Update()
    {
        destroyTime -= Time.DeltaTime;
        if (destroyTime >= 0f)
            return;
        if (Disable)
            SceneObject.SetActive(false);
        else
            Destroy(SceneObject);
    }
}
