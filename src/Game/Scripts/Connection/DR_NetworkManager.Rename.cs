using Engine.Networking;

namespace Connection;

// The player's own paid name change: its request and the reply to an accepted one.
public sealed partial class DR_NetworkManager
{
    /// <summary>Asks the server to rename the player; a name longer than a rename may be is not sent.</summary>
    public void ChangeName(string newName)
    {
        ArgumentNullException.ThrowIfNull(newName);
        if (newName.Length > ServerBase.MaxRenameLength)
            return;
        Send(Tags.EditUser, w =>
        {
            w.Write(true);
            w.Write(newName);
        });
    }

    /// <summary>
    /// The accepted rename [i32 coins, string name]: the mirror takes the balance and the name, and so does the own
    /// cached profile, then the menu redraws. An empty name, the answer to a request that renamed nothing, keeps the
    /// name the player has.
    /// </summary>
    private void NameChanged(MessageReader reader)
    {
        Data.Coins = reader.ReadInt32();
        string name = reader.ReadString();
        if (name.Length > 0)
        {
            Data.PublicInfo.UserName = name;
            GetProfileData(UID)?.UserName = name;
        }
        Menus.MainMenuManager.Instance?.SetupMenu();
    }
}
