using Engine.Scenes;
using Soldier;

namespace Controls;

/// <summary>A soldier's hit box: a collider tagged <see cref="HitColTag"/> that names its soldier.</summary>
public class PlayerCollider : Component
{
    public const string HitColTag = "HitCol";

    public PlayerControlls? player;
}
