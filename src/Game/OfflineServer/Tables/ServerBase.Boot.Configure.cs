using Engine.Networking;

public partial class ServerBase
{
    /// <summary>The bot accounts a server makes the first time it gets the game tables.</summary>
    public const int StartingBotAccounts = 100;

    /// <summary>The game tables from the host's own client, and what follows once they are applied.</summary>
    private bool ServeGameTables(int client, Player? player, MessageReceivedEventArgs e)
    {
        if (e.Tag != Tags.Configure_Server)
            return false;
        Server.ApplyGameTables(client, e.GetMessage());
        return true;
    }

    private void ApplyGameTables(int client, Message message)
    {
        if (ConfigureServer(message.GetReader(), fromHostsOwnClient: client == HostClient) != ConfigureOutcome.Applied)
            return;
        Server.SendMessage(client, message);
        if (GData.MissionID < 2)
            GData.GenerateMissions();
        if (GData.DailyRewardsID < 2)
            GData.GenerateDailyRewards();
        Calendar.Checkup();
        GData.Savable = true;
        if (!GData.BotsInitialized)
        {
            GenerateBots(StartingBotAccounts);
            _ = Storage.SaveAll(true);
        }
    }
}
