using Functions;

// Accounts read back from their files. A read never deletes or changes a file: it says what it found, and only the
// login, which must make room for a new account, keeps a damaged file aside.
public partial class ServerBase
{
    /// <summary>What the player reads when the saved account cannot be used.</summary>
    public const string UnreadableAccountText = "Your Saved Account Could Not Be Read";

    /// <summary>
    /// The account stored under <paramref name="id"/>, prepared as <see cref="InitializeUserPrivateData"/> prepares
    /// every account. A file whose text does not convert, that holds another id, or that leaves out a value the
    /// account's types declare present, is damaged.
    /// </summary>
    public StoredRead<UserData> ReadStoredAccount(uint id) => ReadStoredAccount(id, Storage.DataFolder);

    /// <summary>As <see cref="ReadStoredAccount(uint)"/>, from the accounts of <paramref name="dataFolder"/>.</summary>
    public static StoredRead<UserData> ReadStoredAccount(uint id, string dataFolder) =>
        StoredRead<UserData>.FromFile(UserData.FilePath(UserData.JsonFileFormat, id, dataFolder), bytes =>
        {
            UserData account = Funcs.RequireComplete(UserData.FromJson(UserData.TextOf(bytes)));
            if (account.PublicInfo.UniquePlayerID != id)
                throw new InvalidDataException("it holds the account of user id " + account.PublicInfo.UniquePlayerID);
            InitializeUserPrivateData(account);
            return account;
        });

    /// <summary>
    /// The refusal of a login whose account could not be loaded. A missing account is answered as missing, so that
    /// the player makes one. A damaged file is first moved aside unchanged, so that the new account does not replace
    /// it; it and an unreadable file are logged once, and the player reads why before being offered a new account.
    /// </summary>
    private void RefuseLogin(uint id, StoredRead<UserData> stored)
    {
        if (stored.State != StoredState.Missing)
        {
            string kept = stored.State == StoredState.Damaged ? KeepDamagedFileAside(UserData.FilePath(UserData.JsonFileFormat, id, Storage.DataFolder)) : "";
            Funcs.LogError("The Account File Of " + id + " Cannot Be Used (" + stored.Problem + ")" + kept);
            Server.SendMessage(HostClient, ToastMessage(GetTranslatedText(UnreadableAccountText)));
        }
        SendErrorMessage(HostClient, ErrorTags.UserDoentExist);
    }
}
