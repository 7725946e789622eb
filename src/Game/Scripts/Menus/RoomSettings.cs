using System.Globalization;
using Engine.Networking;
using SharedClasses;

namespace Menus;

/// <summary>
/// The room settings a custom room is created from, kept in the settings store under the names of the widgets
/// that edit them. A switch never stored reads as off; every text, whole-number and decimal setting must be
/// stored before a room can be created, so <see cref="StoreMissing"/> puts the first values in.
/// </summary>
public static class RoomSettings
{
    /// <summary>Switches that start on for a new player; the rest start off.</summary>
    private static readonly string[] OnAtFirst = ["Spectate", "WeaponSpawn", "Vehichles", "HeavyWeapons", "AimAssist", "Bots", "Balance"];

    /// <summary>
    /// Stores the first value of every setting the player has not stored yet: a ten-minute match to 50 points,
    /// up to 10 players, a 5-second respawn, third-person camera, medium bots and normal damage.
    /// </summary>
    public static void StoreMissing()
    {
        foreach (string key in OnAtFirst)
        {
            if (!PlayerPrefs.HasKey(key))
                PlayerPrefs.SetBool(key, true);
        }
        StoreIfMissing("Time", static key => PlayerPrefs.SetString(key, "10"));
        StoreIfMissing("ScoreLimit", static key => PlayerPrefs.SetString(key, "50"));
        StoreIfMissing("MaxPlayers", static key => PlayerPrefs.SetInt(key, 4));
        StoreIfMissing("MinPlayers", static key => PlayerPrefs.SetInt(key, 0));
        StoreIfMissing("RespawnTime", static key => PlayerPrefs.SetString(key, "5"));
        StoreIfMissing("CameraMode", static key => PlayerPrefs.SetInt(key, CameraModes.TPS));
        StoreIfMissing("RoomName", static key => PlayerPrefs.SetString(key, "Custom Room"));
        StoreIfMissing("BotDifficulty", static key => PlayerPrefs.SetFloat(key, 0.5f));
        StoreIfMissing("DamageMult", static key => PlayerPrefs.SetString(key, "1"));
    }

    /// <summary>
    /// Writes the <c>Create_Room</c> request from the stored settings. A text, whole-number or decimal setting
    /// that was never stored throws before anything is written, so no half request goes out.
    /// </summary>
    public static void WriteCreateRoom(MessageWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // Read everything first: a missing setting must fail before the writer holds a partial request.
        var request = new CreateRoomRequest
        {
            Spectate = PlayerPrefs.GetBool("Spectate"),
            WeaponSpawn = PlayerPrefs.GetBool("WeaponSpawn"),
            FriendlyFire = PlayerPrefs.GetBool("FriendlyFire"),
            Vehichles = PlayerPrefs.GetBool("Vehichles"),
            HeavyWeapons = PlayerPrefs.GetBool("HeavyWeapons"),
            AimAssist = PlayerPrefs.GetBool("AimAssist"),
            AutoBots = PlayerPrefs.GetBool("Bots"),
            // The room asks whether each weapon uses its own ammunition, the player whether ammunition is separate.
            UseInBuiltAmmo = !PlayerPrefs.GetBool("SeperateAmmo"),
            AutoTeams = PlayerPrefs.GetBool("Balance"),
            ForceSafeZoneOff = PlayerPrefs.GetBool("NoSafeZone"),
            InfiniteAmmo = PlayerPrefs.GetBool("InfiniteAmmo"),
            InfiniteMag = PlayerPrefs.GetBool("InfiniteMag"),
            TimeMinutes = Math.Max(ParseWhole("Time"), 1),
            ScoreLimit = Math.Max(ParseWhole("ScoreLimit"), 2),
            MaxPlayers = PlayerPrefs.GetInt("MaxPlayers") * 2 + 2,
            MinPlayers = PlayerPrefs.GetInt("MinPlayers") * 2,
            RespawnTime = Math.Max(ParseWhole("RespawnTime"), 3),
            CameraMode = unchecked((byte)PlayerPrefs.GetInt("CameraMode")),
            Name = PlayerPrefs.GetString("RoomName"),
            BotDifficulty = PlayerPrefs.GetFloat("BotDifficulty"),
            // The same point-decimal text on every device, whatever its own number format.
            DamageMultiplier = float.Parse(PlayerPrefs.GetString("DamageMult"), NumberStyles.Float, CultureInfo.InvariantCulture),
            AutoConfigured = PlayerPrefs.GetBool("AutoConfig"),
            Broadcast = PlayerPrefs.GetBool("Broadcast"),
        };
        request.Write(writer);
    }

    private static int ParseWhole(string key) => int.Parse(PlayerPrefs.GetString(key), NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static void StoreIfMissing(string key, Action<string> store)
    {
        if (!PlayerPrefs.HasKey(key))
            store(key);
    }
}
