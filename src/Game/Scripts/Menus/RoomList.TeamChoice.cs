using Connection;
using Engine.Scenes;

namespace Menus;

/// <summary>The side and squad choices inside a room: the server puts the player there and answers.</summary>
public sealed class TeamSelectManager : Component
{
    public const int Red = 1;
    public const int Blue = 2;

    public DR_NetworkManager? Manager => DR_NetworkManager.SingletonOn(Scenes);

    public void SelectTeam(int team) => Manager?.Send(Tags.SelectTeam, w => w.Write(checked((ushort)team)));

    /// <summary>Moves the player to a squad of a custom battle-royale room.</summary>
    public void ChangeSquad(byte squadID) => Manager?.Send(Tags.ChangeSquad, w => w.Write(squadID));
}
