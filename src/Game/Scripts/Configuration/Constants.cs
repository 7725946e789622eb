using Engine.Platform;
using Engine.Scenes;

namespace Configuration;

/// <summary>
/// The client's content tables and global switches, one live component per run, reached through
/// <see cref="Instance"/>. The position of a table entry is the ID by which loadouts, messages, the server's
/// catalogue and the menus name the item, so the same position means the same item on client and server.
/// </summary>
public partial class Constants : Component
{
    /// <summary>A touch device: on-screen controls, lighter graphics defaults, smaller generated skins.</summary>
    public static bool ISMobile;

    /// <summary>The app's persistent data folder, set when the live component wakes.</summary>
    public static string PersistentDataPath = "";

    public static Constants? Instance { get; private set; }

    public static string TextureCachePath => PersistentDataPath + "/TextureCache";

    public WeaponInfo[] weaponInfos = [];
    public ScopeInfo[] ScopeInfos = [];
    public ItemInfo[] MuzzleInfos = [];
    public ItemInfo[] ForegripInfos = [];
    public ItemInfo[] StockInfos = [];
    public ItemInfo[] LaserInfos = [];
    public ItemInfo[] MagInfos = [];
    public ItemInfo[] CharmInfos = [];
    public AmmoInfo[] AmmoInfos = [];
    public VehichleInfo[] vehichleInfos = [];

    /// <summary>Entry 0 is the movement tuning every soldier reads.</summary>
    public PlayerInfo[] playerInfos = [];

    public CharacterInfo[] CharacterInfos = [];
    public ClassInfo[] ClassInfos = [];
    public GadgetInfo[] GadgetInfos = [];
    public EmoteInfo[] EmoteInfos = [];
    public TakedownInfo[] TakedownInfos = [];
    public StickerInfo[] StickerInfos = [];
    public ItemInfo[] CrateInfos = [];

    /// <summary>The coin offers the shop lists.</summary>
    public ItemInfo[] CoinsPurchaseInfos = [];

    public ItemInfo[] XPCardInfos = [];
    public MapInfo[] MapInfos = [];

    /// <summary>One entry per <see cref="GameMode"/> value, in value order.</summary>
    public GameModeInfo[] GameModeInfos = [];

    /// <summary>The picture the party page shows for a random choice among several modes.</summary>
    public object? CheckersIcon;

    /// <summary>The spectate card's surface while the watched soldier is on the other side: a dark red under the HUD's light text.</summary>
    public Engine.UI.Color RedMat = new(0.42f, 0.1f, 0.09f, 0.78f);

    /// <summary>Pictures of the currencies, indexed by an item's unlock mode; a missing one shows the plain stand-in.</summary>
    public object?[] CurrencyIcons = [];

    /// <summary>
    /// Whether the account can pay a price in an unlock mode: coins or tokens at least the price, or a level at least
    /// the price for level unlocks; any other mode cannot be bought. The server decides the purchase itself.
    /// </summary>
    public static bool CanPurchaseItem(UserData account, byte purchaseMode, int price)
    {
        ArgumentNullException.ThrowIfNull(account);
        return purchaseMode switch
        {
            UnlockModes.Coin => account.Coins >= price,
            UnlockModes.Token => account.Tokens >= price,
            UnlockModes.Level => account.PublicInfo.level >= price,
            _ => false,
        };
    }

    /// <summary>Loading-screen tips.</summary>
    public string[] Hints = [];

    /// <summary>The countries a profile names by number, each with the flag drawn for it.</summary>
    public CountryInfo[] Countries = [];

    /// <summary>The ranks by number, each with its name and the badge drawn for it.</summary>
    public RankInfo[] Ranks = [];

    /// <summary>Demo start: log in offline and start a game at once.</summary>
    public bool ForceLoadDemo;

    /// <summary>Blink alpha shared by HUD markers; runs 0 to 1 and back in 2/3 s.</summary>
    public float GlobalAlphaBlink3x;

    private int GlobalAlphaBlink3xBlinkDir = 1;

    protected override void Awake()
    {
        Time.TimeScale = 1;
        if (Exists(Instance))
            return;

        Instance = this;
        PersistentDataPath = Application.PersistentDataPath;
        Directory.CreateDirectory(TextureCachePath);
        StartLogCapture();
        if (weaponInfos.Length == 0)
            ContentLoader.LoadInto(this, ContentLoader.TablesPath);
        FillBlankWeapons();
    }

    protected override void Start()
    {
        if (Instance != this)
            return;
        GenerateTemplates();
        if (!PlayerPrefs.HasKey("FirstTime"))
            PlayerPrefs.SetBool("FirstTime", true);
    }

    protected override void Update()
    {
        GlobalAlphaBlink3x += Time.DeltaTime * 3 * GlobalAlphaBlink3xBlinkDir;
        // Not clamped: the alpha overshoots 0 and 1 by at most one frame's step.
        if (GlobalAlphaBlink3xBlinkDir == 1 && GlobalAlphaBlink3x >= 1)
            GlobalAlphaBlink3xBlinkDir = -1;
        else if (GlobalAlphaBlink3xBlinkDir == -1 && GlobalAlphaBlink3x <= 0)
            GlobalAlphaBlink3xBlinkDir = 1;
    }

    protected override void OnDestroy()
    {
        // A passive second copy frees nothing: the textures queued are the live one's, and may still be shown.
        if (Instance == this)
            Unload();
        StopLogCapture();
        if (Instance == this)
        {
            Instance = null;
            // The scene's streamed skins go with it; the next scene streams its own.
            BFTools.StreamedTextureHelper.Unload();
        }
    }

    /// <summary>Every unused weapon ID holds a blank weapon that cannot be chosen, and every weapon knows its ID.</summary>
    internal void FillBlankWeapons()
    {
        for (var i = 0; i < weaponInfos.Length; i++)
        {
            weaponInfos[i] ??= new WeaponInfo { Ready = false };
            weaponInfos[i].ID = i;
        }
    }
}
