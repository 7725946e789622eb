using System.Numerics;
using Engine.Scenes;
using Soldier;

namespace Bots;

// What the help for knocked-down soldiers needs of a bot's brain: whom it watches, whom it is to revive, its eyes
// and where it heads. The brain's decisions and movement read these.
public partial class BotController : Component
{
    /// <summary>The soldier the bot has in its sights, if any.</summary>
    public PlayerControlls? TargetPlayer;

    /// <summary>The bot's eyes, whose forward is where it looks.</summary>
    public Transform? Eye;

    /// <summary>Where the bot is heading.</summary>
    public Vector3 Destination;

    private PlayerControlls? _TargetPlayerToRevive;

    /// <summary>The knocked-down team mate the bot is to revive.</summary>
    public PlayerControlls? TargetPlayerToRevive
    {
        get => _TargetPlayerToRevive;
        set
        {
            _TargetPlayerToRevive = value;
            HasTargetPlayerToRevive = value is not null;
        }
    }

    public bool HasTargetPlayerToRevive;

    /// <summary>Sends the bot toward <paramref name="destination"/>.</summary>
    public void SetDestination(Vector3 destination) => Destination = destination;
}
