using Functions;
using Engine.Networking;

// A player's own profile picture, kept with the account and pushed to every player connected here, so that cards
// and score boards that already hold the old one show the new one.
public partial class ServerBase
{
    private void ChangeProfilePicture(int client, Player player, MessageReader reader)
    {
        byte[] picture = reader.ReadBytes();
        UserData own = SocialAccount(player);
        if (PictureCheck.Problem(picture) is { } problem)
        {
            Funcs.LogWarning("Refusing The Profile Picture Of " + own.PublicInfo.UniquePlayerID + " : " + problem);
            TargetToast(player, problem);
            return;
        }
        PublicUserData profile = own.PublicInfo;
        profile.Picture = picture;
        // 0 asks for the picture whatever the version, so a version never becomes 0.
        profile.DP_State = (ushort)(profile.DP_State == ushort.MaxValue ? 1 : profile.DP_State + 1);
        Storage.SaveData(own);
        using var writer = MessageWriter.Create();
        writer.Write(profile.UniquePlayerID);
        writer.Write(profile.DP_State);
        writer.Write(picture);
        var message = Message.Create(Tags.RequestProfilePicture, writer);
        lock (players)
        {
            foreach (int to in players.Values.Where(p => p.client is not null).Select(p => p.client!.Value).Distinct())
                Server.SendMessage(to, message);
        }
    }
}
