/*
 * Feeds the network manager replies about profiles, loadouts and pictures, and checks what ends up
 * in its memory caches, the saved cache file and the images folder. Reply packs a payload under a
 * tag and calls the manager's message handler directly, so those tests need no connection; Entry
 * writes one profile in the layout the handler reads. The presence test goes the other way: it
 * connects the client, lets game time pass and examines the request that was sent. State lives in
 * one OnlineClient, which xUnit creates afresh for each test along with the test class.
 */
using Connection;
using Engine.Networking;
using Game.Tests.BFTools;

namespace Game.Tests.Scripts.Connection;

/// <summary>The profile cache's replies as the dispatcher hands them over.</summary>
[Collection(DataFolderCollection.Name)]
public sealed class ProfileCacheReplyTests : IDisposable
{
    private readonly OnlineClient _game = new();

    private DR_NetworkManager Manager => _game.Manager;

    public void Dispose() => _game.Dispose();

    /// <summary>One reply entry: the public profile as the server writes it, then the picture flag and picture.</summary>
    private static void Entry(MessageWriter w, uint id, string name, ushort pictureVersion, byte[]? picture)
    {
        // The flag after the profile tells the reader whether picture bytes follow, so a null
        // picture still costs one value and the next entry stays aligned.
        new PublicUserData { UniquePlayerID = id, UserName = name, DP_State = pictureVersion }.Serialize(w);
        w.Write(picture is not null);
        if (picture is not null)
            w.Write(picture);
    }

    private void Reply(ushort tag, Action<MessageWriter> write)
    {
        using var writer = MessageWriter.Create();
        write(writer);
        Manager.ProcessMessageRecieved(Message.Create(tag, writer), null);
    }

    [Fact]
    public void A_reply_fills_the_cache_leaves_unanswered_ids_queued_and_lets_the_next_batch_go()
    {
        // Asking for an uncached profile queues its id. Both ids wait here, so the reply for 5
        // alone must take 5 off the queue and leave 6 on it.
        Manager.GetProfileData(5);
        Manager.GetProfileData(6);
        // Set by hand to stand for a batch already under way; the replies have to clear it before
        // another batch can go.
        Manager.RequestedProfile = true;
        var fired = 0;
        DR_NetworkManager.GetMessageEvent(Tags.RequestProfileCache).AddListener(() => fired++);

        Reply(Tags.RequestProfileCache, w => Entry(w, 5, "Five", 1, null));
        // A reply with no entries must be accepted too. The two replies together raise the event
        // once, which is what the counter checks below.
        Reply(Tags.RequestProfileCache, _ => { });

        Assert.Equal("Five", Manager.GetProfileData(5)!.UserName);
        Assert.Equal([6u], Manager.RequestedProfileIDs);
        Assert.False(Manager.RequestedProfile);
        Assert.Equal(1, fired);
        Assert.True(File.Exists(DR_NetworkManager.GlobalDataPath));
    }

    [Fact]
    public void A_picture_replaces_the_cached_one_and_an_entry_without_one_shows_the_cached_picture()
    {
        // The cached picture has version 1, the same as the first entry's, so that entry can
        // arrive without a picture and still show [1]. The second entry has version 2 and brings
        // its own bytes.
        Manager.GData.PictureCaches[5] = new PictureCache { UID = 5, ProfileImage = [1], DP_State = 1 };

        Reply(Tags.RequestProfileCache, w => Entry(w, 5, "Five", 1, null));
        Assert.Equal([1], Manager.PublicCaches[5].Picture);

        Reply(Tags.RequestProfileCache, w => Entry(w, 5, "Five", 2, [9, 9]));
        Assert.Equal([9, 9], Manager.PublicCaches[5].Picture);
        Assert.Equal(2, Manager.GData.PictureCaches[5].DP_State);
        Assert.Equal([9, 9], Manager.GData.PictureCaches[5].ProfileImage);
        // Loading the file again shows that version 2 was saved to disk and not just held in
        // memory.
        Assert.Equal(2, GlobalData.Load(DR_NetworkManager.GlobalDataPath)!.PictureCaches[5].DP_State);
    }

    [Fact]
    public void The_own_entry_becomes_the_own_profile_and_keeps_its_unread_counters()
    {
        Manager.UID = 42;
        // The counter is added before the reply. Afterwards the own profile is the very object in
        // the cache, so the counter for player 7 must have been carried onto it.
        Manager.Data.PublicInfo.AddUnreadMessage(7);

        Reply(Tags.RequestProfileCache, w => Entry(w, 42, "Me", 1, null));

        Assert.Same(Manager.PublicCaches[42], Manager.Data.PublicInfo);
        Assert.Equal("Me", Manager.Data.PublicInfo.UserName);
        Assert.True(Manager.Data.PublicInfo.UnreadMessages.ContainsKey(7));
    }

    [Fact]
    public void A_party_member_loadout_replaces_the_cached_one_and_an_unknown_id_is_skipped()
    {
        Reply(Tags.RequestProfileCache, w => Entry(w, 5, "Five", 1, null));
        var loadout = new PublicUserData.PublicLoadout { Character = new SharedClasses.LoadOut.Character { CharacterID = 3 } };

        Reply(Tags.SyncPublicLoadout, w =>
        {
            w.Write(5u);
            loadout.Serialize(w);
        });
        Reply(Tags.SyncPublicLoadout, w =>
        {
            // Player 8 was never cached; the loadout is dropped and no profile is created for it.
            w.Write(8u);
            loadout.Serialize(w);
        });

        Assert.Equal(3, Manager.PublicCaches[5].Loadout.Character.CharacterID);
        Assert.False(Manager.PublicCaches.ContainsKey(8));
    }

    [Fact]
    public void Pictures_sent_on_their_own_go_to_the_cached_profile_the_picture_cache_and_the_images_folder()
    {
        // Player 6's profile is cached; player 5's is not, and gets no placeholder profile that would keep his real one away.
        Manager.PublicCaches[6] = new PublicUserData { UniquePlayerID = 6, UserName = "Six" };
        Reply(Tags.RequestProfilePicture, w =>
        {
            // Entries follow one another with no count in front. The last picture byte is the
            // player's id, so swapped pictures would be noticed.
            foreach (uint id in (uint[])[5, 6])
            {
                w.Write(id);
                w.Write((ushort)4);
                w.Write(new byte[] { 1, 2, (byte)id });
            }
        });

        Assert.False(Manager.PublicCaches.ContainsKey(5));
        Assert.Equal(4, Manager.PublicCaches[6].DP_State);
        Assert.Equal([1, 2, 6], Manager.PublicCaches[6].Picture);
        foreach (uint id in (uint[])[5, 6])
        {
            Assert.Equal(4, Manager.GData.PictureCaches[id].DP_State);
            Assert.Equal([1, 2, (byte)id], Manager.GData.PictureCaches[id].ProfileImage);
            Assert.Equal([1, 2, (byte)id], File.ReadAllBytes(_game.DataPath + "/Images/" + id + ".PngImg"));
        }
    }

    [Fact]
    public void Two_presence_lookups_of_one_card_go_as_one_id()
    {
        _game.Connect();
        Manager.RequestOnlineStatus(5);
        Manager.RequestOnlineStatus(5);

        // Both lookups are made before time moves, so they wait in the queue together and can go
        // out as one request.
        _game.StepSeconds(1.05f);
        _game.StepUntil(() => _game.ReceivedWith(Tags.RequestOnlineStatus).Any());

        var request = new MessageReader(_game.ReceivedWith(Tags.RequestOnlineStatus).Single().Payload);
        Assert.Equal([5u], request.ReadUInt32s());
        Assert.Empty(Manager.OnlineStatusesToGet);
    }
}
