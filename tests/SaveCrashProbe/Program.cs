using System.Globalization;
using Engine.Platform;

// Saves many accounts over and over through the server's save queue, under the data folder given as the first
// argument, until it is killed. Each round gives every account the round's number as its coins. "ready" is printed
// once every account has been saved once, so that a test knows each file has an old version from then on.
if (args.Length != 2)
{
    Console.Error.WriteLine("usage: SaveCrashProbe <data folder> <account count>");
    return 2;
}
Environment.SetEnvironmentVariable(Application.DataFolderVariable, args[0]);
int count = int.Parse(args[1], CultureInfo.InvariantCulture);
// The server is used for its save queue alone: it joins no scene and serves nobody.
var server = new OfflineServer();
Directory.CreateDirectory(server.Storage.CurrentDataPath);
var accounts = new UserData[count];
for (int i = 0; i < count; i++)
{
    accounts[i] = UserData.FromJson(File.Exists(UserData.FilePath(UserData.JsonFileFormat, AccountID(i)))
        ? File.ReadAllText(UserData.FilePath(UserData.JsonFileFormat, AccountID(i)))
        : "{}");
    accounts[i].PublicInfo.UniquePlayerID = AccountID(i);
}
for (int round = 0; ; round++)
{
    foreach (var account in accounts)
    {
        account.Coins = round;
        account.PublicInfo.UserName = "Round " + round.ToString(CultureInfo.InvariantCulture);
        server.Storage.SaveData(account);
    }
    await server.Storage.SaveAll(false);
    if (round == 0)
    {
        Console.WriteLine("ready");
        Console.Out.Flush();
    }
}

static uint AccountID(int index) => 1000u + (uint)index;
