using Engine.Scenes;

namespace Controls;

/// <summary>
/// Shows each context button of the match's controls exactly while the match offers its action: melee for an enemy
/// in reach, takedown instead for a badly wounded one, revive for a knocked-down team mate.
/// </summary>
public sealed class ContextButtons : Component
{
    public buttonCustomizer? MeeleButton, TakedownButton, ReviveButton;

    protected override void Start()
    {
        buttonCustomizer? Named(string name) => Transform.Find(name)?.SceneObject.GetComponent<buttonCustomizer>();
        MeeleButton = Named("MeeleButton");
        TakedownButton = Named("TakedownButton");
        ReviveButton = Named("ReviveButton");
        Follow();
    }

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        var match = MatchFlow.GameManager.Instance;
        MeeleButton?.SetActive(match is { MeeleButtonOn: true, EnemyInTakedownRange: null });
        TakedownButton?.SetActive(match is { EnemyInTakedownRange: not null });
        ReviveButton?.SetActive(match is { ReviveButtonOn: true });
    }
}
