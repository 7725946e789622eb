using Engine.Scenes;

namespace SceneComponents.Utilities;

/// <summary>Runs the scene's actions when its object is enabled and when it is disabled.</summary>
public sealed class ActionsScript : Component
{
    public List<Action> OnEnableActions = [];
    public List<Action> OnDisableActions = [];

    protected override void OnEnable() => OnEnableActions.ForEach(action => action());

    protected override void OnDisable() => OnDisableActions.ForEach(action => action());
}
