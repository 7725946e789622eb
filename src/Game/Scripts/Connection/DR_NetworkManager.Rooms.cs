using System.Collections;
using System.Globalization;
using Engine.Platform;
using Engine.Scenes;
using Functions;
using SharedClasses;

namespace Connection;

// Moving the player between the start-up scene, the menu and a room's scene, and the room's authority.
public sealed partial class DR_NetworkManager
{
    public const string StartupScene = "Preload";
    public const string MainMenuScene = "MainMenu";

    // A room's scene is given a moment after loading before the join is asked, so that its objects have started.
    private const float JoinAfterLoadSeconds = 2;

    /// <summary>The room to join: its id as text and its scene.</summary>
    public string RoomID = "";
    public string scene = "";

    /// <summary>The join has been asked for the current room.</summary>
    public bool joined;

    public RoomData? CurrentRoom;
    public bool IsSpectator;
    public uint TargetPlayerToSpectate;

    /// <summary>This client is the room's authority: it simulates the bots and describes the room.</summary>
    public bool isServer;

    private int _ServerID;

    /// <summary>The transport id of the room's authority. Offline the host is the authority and the value is not kept.</summary>
    public int ServerID
    {
        get => _ServerID;
        set
        {
            if (value == _ServerID || IsOffline)
                return;
            _ServerID = value;
            isServer = client is not null && value == Transport.ID;
        }
    }

    private bool IsInStartupScene => string.Equals(Scenes.ActiveSceneName, StartupScene, StringComparison.OrdinalIgnoreCase);

    /// <summary>Takes a listed room as the room to join; false (with a toast) when this build lacks the room's map.</summary>
    public bool PreJoinRoom(RoomData room)
    {
        ArgumentNullException.ThrowIfNull(room);
        scene = room.Scene;
        CurrentRoom = room;
        PlayerPrefs.SetInt("GameMode", room.GameMode);
        PlayerPrefs.SetInt("Map", room.Map);
        PlayerPrefs.SetString("CMap", room.CMap);
        PlayerPrefs.SetInt("MatchMode", room.MatchMode);
        RoomID = room.RoomID.ToString(CultureInfo.InvariantCulture);
        var maps = Configuration.Constants.Instance?.MapInfos ?? [];
        if (room.Map < maps.Length && Scenes.IsRegistered(maps[room.Map].SceneName))
            return true;
        if (room.CMap.Length > 0 && Scenes.IsRegistered(InstalledMaps.SceneName))
            return true;
        Toast(Configuration.Constants.GetTranslatedText("You Dont Have This Map"), 4);
        return false;
    }

    /// <summary>Loads the room's scene when needed, then asks once to join the room.</summary>
    public void JoinRoom()
    {
        if (joined)
            return;
        CancelInvoke(nameof(JoinRoom));
        if (M_Group is not null)
            M_Group.MatchMaking = false;
        if (Scenes.ActiveSceneName != scene)
        {
            // The scene comes with the server's reply: one this build lacks is refused here, not in the loading routine.
            if (!Scenes.IsRegistered(scene))
            {
                Engine.Diagnostics.Log.Warning("The room to join is played on the scene \"" + scene + "\", which this build lacks");
                Toast(Configuration.Constants.GetTranslatedText("You Dont Have This Map"), 4);
                return;
            }
            PlayerPrefs.Save();
            StartCoroutine(LoadRoomSceneAsync());
            joined = false;
            return;
        }
        // A custom map built over frames places its objects first; the room asks this device about them once it joins.
        if (SceneSetup.Maps.ModMapManager.InstanceOn(Scenes) is { Placed: false })
        {
            Invoke(nameof(JoinRoom), JoinAfterLoadSeconds);
            return;
        }
        Send(Tags.JoinRoom, w =>
        {
            if (IsOffline)
                WriteOwnRecordForLocalHost(w);
            w.Write(ushort.Parse(RoomID, CultureInfo.InvariantCulture));
            w.Write(IsSpectator);
            w.Write(IsSpectator ? TargetPlayerToSpectate : 0u);
            if (!PlayerPrefs.HasKey("Quotes"))
                PlayerPrefs.SetString("Quotes", "");
            w.Write(PlayerPrefs.GetString("Quotes"));
            if (IsOffline)
                w.Write(LocalHostSession());
        });
        joined = true;
    }

    private IEnumerator LoadRoomSceneAsync()
    {
        SceneLoadOperation loading = Scenes.LoadSceneAsync(scene);
        if (Menus.LoadingScreenManagger.InstanceOn(Scenes) is { } screen)
        {
            screen.ShowForRoom();
            screen.Track(loading);
        }
        while (!loading.IsDone)
            yield return null;
        Utilities.Funcs.Log("Done Loading Map : " + scene);
        Invoke(nameof(JoinRoom), JoinAfterLoadSeconds);
    }

    // The local host has no account store of its own for a joining device: the player brings its record.
    private void WriteOwnRecordForLocalHost(Engine.Networking.MessageWriter w)
    {
        if (Data.PublicInfo.UniquePlayerID == 0)
            TakeOwnOfflineAccount();
        w.Write(Data.PublicInfo.UserName);
        w.Write(Data.PublicInfo.Country);
        w.Write(Data.PublicInfo.Picture);
        w.Write(Data.PublicInfo.UniquePlayerID);
        w.Write(Data.Loadouts.Values.ToArray());
        w.Write(Data.CurrentLoadoutIndex);
    }

    /// <summary>
    /// The session this copy proves to a local host it joins, so that a host keeping its player after a lost
    /// connection gives the player back to this copy alone: drawn from the device identifier of this data folder, which
    /// never leaves the device, so that a restarted copy proves it again.
    /// </summary>
    private static string LocalHostSession() =>
        Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes("local host session\n" + Application.DeviceUniqueIdentifier)));

    /// <summary>Back to "Preload" with the automatic login off; nothing happens in "Preload" itself.</summary>
    public void ReturnToStartupScene()
    {
        if (IsInStartupScene)
            return;
        PlayerPrefs.SetBool("AutoLogin", false);
        Scenes.LoadScene(StartupScene);
    }

    /// <summary>
    /// A device that joins a host from the connecting panel has logged nobody in: it plays as its own offline player,
    /// the account its own host keeps in this data folder, or a new player of this device when it has none yet.
    /// </summary>
    private void TakeOwnOfflineAccount()
    {
        uint id = Functions.Funcs.GenerateUniquePlayerID();
        StoredRead<UserData> stored = ServerBase.ReadStoredAccount(id, Application.PersistentDataPath);
        if (stored.Record is not { } account)
        {
            if (stored.State != StoredState.Missing)
                Utilities.Funcs.LogWarning("The Own Account File Cannot Be Used (" + stored.Problem + "), So This Device Joins As A New Player");
            account = new UserData();
            account.PublicInfo.UniquePlayerID = id;
            ServerBase.InitializeUserPrivateData(account);
        }
        Data = account;
        UID = TUID = id;
    }
}
