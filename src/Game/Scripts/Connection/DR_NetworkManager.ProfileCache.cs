using Engine.Networking;
using SharedClasses;

namespace Connection;

// Public profiles of other players: lookups answer from the cache at once and queue what is missing; a timer
// asks for the queued ids once a second in one batch, and the reply fills the cache and fires its event.
public sealed partial class DR_NetworkManager
{
    public Dictionary<uint, PublicUserData> PublicCaches = [];

    /// <summary>Ids waiting for the next batch, each once; an id leaves when a reply answers it.</summary>
    public List<uint> RequestedProfileIDs = [];

    /// <summary>A batch is out and its reply has not come.</summary>
    public bool RequestedProfile;

    public List<uint> OnlineStatusesToGet = [];

    /// <summary>Whether an id can have a profile: 0 is nobody, and room bots have none.</summary>
    public static bool HasProfile(uint id) => id != 0 && id < MatchRules.FirstRoomBotUID;

    /// <summary>The cached profile, or null; a miss queues the id for the next batch.</summary>
    public PublicUserData? GetProfileData(uint id)
    {
        if (!HasProfile(id))
            return null;
        if (PublicCaches.TryGetValue(id, out PublicUserData? cached))
            return cached;
        if (!RequestedProfileIDs.Contains(id))
            RequestedProfileIDs.Add(id);
        return null;
    }

    /// <summary>Queues a presence request for the next timer pass.</summary>
    public void RequestOnlineStatus(uint id)
    {
        if (!OnlineStatusesToGet.Contains(id))
            OnlineStatusesToGet.Add(id);
    }

    /// <summary>The timer pass, once a second: one profile batch while none is out, and the queued presence requests.</summary>
    private void RequestProfileCache()
    {
        if (client is null)
            return;
        if (RequestedProfileIDs.Count > 0 && !RequestedProfile)
        {
            // The picture version per id lets the server leave out pictures this client already holds.
            Send(Tags.RequestProfileCache, w =>
            {
                foreach (uint id in RequestedProfileIDs)
                {
                    w.Write(id);
                    w.Write(GData.PictureCaches.TryGetValue(id, out PictureCache? picture) ? picture.DP_State : (ushort)0);
                }
            });
            RequestedProfile = true;
        }
        if (OnlineStatusesToGet.Count > 0)
        {
            uint[] ids = [.. OnlineStatusesToGet];
            OnlineStatusesToGet.Clear();
            Send(Tags.RequestOnlineStatus, w => w.Write(ids));
        }
    }

    private void ProfileCacheReceived(MessageReader reader)
    {
        RequestedProfile = false;
        bool ownProfile = false;
        while (reader.Position < reader.Length)
        {
            int start = reader.Position;
            uint id = reader.ReadUInt32();
            reader.Position = start;
            RequestedProfileIDs.Remove(id);
            PublicUserData profile = CacheEntry(id);
            profile.Deserialize(reader);
            if (reader.ReadBoolean())
            {
                profile.Picture = reader.ReadBytes();
                if (GData.PictureCaches.TryGetValue(id, out PictureCache? cached))
                {
                    cached.ProfileImage = profile.Picture;
                    cached.DP_State = profile.DP_State;
                }
                else
                {
                    GData.PictureCaches[id] = new PictureCache { UID = id, ProfileImage = profile.Picture, DP_State = profile.DP_State };
                }
            }
            else if (GData.PictureCaches.TryGetValue(id, out PictureCache? cached))
            {
                profile.Picture = cached.ProfileImage;
            }
            if (id == UID)
            {
                // The server does not send the own unread counters; they stay the client's.
                profile.UnreadMessages = Data.PublicInfo.UnreadMessages;
                Data.PublicInfo = profile;
                ownProfile = true;
            }
        }
        GData.save(GlobalDataPath);
        // The menu shows the player's own name, picture and trophies from that profile.
        if (ownProfile)
            Menus.MainMenuManager.Instance?.SetupMenu();
        InvokeMessageEvent(Tags.RequestProfileCache, true);
    }

    private void ProfilePicturesReceived(MessageReader reader)
    {
        while (reader.Position < reader.Length)
        {
            uint id = reader.ReadUInt32();
            ushort version = reader.ReadUInt16();
            byte[] picture = reader.ReadBytes();
            // A player not cached yet gets the picture with the profile; a placeholder profile would keep that away.
            if (PublicCaches.TryGetValue(id, out PublicUserData? profile))
                (profile.DP_State, profile.Picture) = (version, picture);
            // The next profile batch asks by the version held, so the cached picture follows the pushed one.
            GData.PictureCaches[id] = new PictureCache { UID = id, ProfileImage = picture, DP_State = version };
            string folder = Engine.Platform.Application.PersistentDataPath + "/Images/";
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllBytes(folder + id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".PngImg", picture);
        }
    }

    private void OnlineStatusesReceived(MessageReader reader)
    {
        while (reader.Position < reader.Length)
        {
            PublicUserData? profile = GetProfileData(reader.ReadUInt32());
            ushort status = reader.ReadUInt16();
            double lastOnline = reader.ReadDouble();
            if (profile is null)
                continue;
            profile.status = status;
            profile.LastOnlineSec = lastOnline;
        }
        Social?.ResortByPresence();
    }

    private void PublicLoadoutReceived(MessageReader reader)
    {
        uint id = reader.ReadUInt32();
        var loadout = reader.ReadSerializable<PublicUserData.PublicLoadout>();
        if (PublicCaches.TryGetValue(id, out PublicUserData? profile))
            profile.Loadout = loadout;
        Menus.MainMenuManager.InstanceOn(Scenes)?.RefreshPlayers();
    }

    private PublicUserData CacheEntry(uint id)
    {
        if (!PublicCaches.TryGetValue(id, out PublicUserData? profile))
            PublicCaches[id] = profile = new PublicUserData();
        return profile;
    }
}
