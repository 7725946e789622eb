using BenchmarkDotNet.Attributes;
using Configuration;
using Connection;
using Engine.Platform;
using Engine.Timing;
using Menus;
using Menus.Shop;
using GameScenes = SceneSetup.GameScenes;
using SharedClasses;

namespace Game.Benchmarks.Menus;

/// <summary>
/// The frame's share of one list picture on the still preview stage: the stage set for the item, as the
/// picture-taker does in the frame before its camera draws (a rifle in a skin with two attachments, a character, a
/// takedown's two soldiers). The 120 × 80 draw that follows is the card's and is not measured here.
/// </summary>
[MemoryDiagnoser]
public class ItemPhotographBenchmarks
{
    private const uint Player = 10;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "item-photograph-bench-" + Guid.NewGuid().ToString("N"));
    private PreviewStage _studio = null!;
    private LoadOut _loadout = null!;
    private BasicItemDetails _rifle = null!, _character = null!, _takedown = null!;

    [GlobalSetup]
    public void Setup()
    {
        Directory.CreateDirectory(_folder);
        Environment.SetEnvironmentVariable(Application.DataFolderVariable, Path.Combine(_folder, "data"));
        var loop = new EngineLoop(new ManualClock());
        loop.MakeCurrent();
        var kept = loop.Scenes.ActiveScene.CreateObject("Kept");
        var constants = kept.AddComponent<Constants>();
        var manager = DR_NetworkManager.PlaceOn(kept);
        manager.UID = Player;
        manager.PublicCaches[Player] = new PublicUserData { UserName = "Bench" };
        GameScenes.RegisterTableAssets(loop.Assets, constants);
        _studio = global::Menus.ItemIcons.Build(loop.Scenes.ActiveScene).Studio;
        var account = manager.Data;
        _loadout = account.GetLoadout(0);
        // The AR-4 in its woodland skin.
        _rifle = new BasicItemDetails(account, ItemTypes.WeaponSkin, 1, 2, 1, grant: false);
        _character = new BasicItemDetails(account, ItemTypes.Character, 1, 0, 1, grant: false);
        _takedown = new BasicItemDetails(account, ItemTypes.Takedown, 2, 0, 1, grant: false);
        loop.Step(1f / 60f);
        foreach (var (item, kind) in new[] { (_rifle, ItemTypes.WeaponSkin), (_character, ItemTypes.Character), (_takedown, ItemTypes.Takedown) })
        {
            if (Take(item) != kind)
                throw new InvalidOperationException($"The stage shows nothing for item {item.ItemID} of kind {kind}.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public byte Rifle() => Take(_rifle);

    [Benchmark]
    public byte Character() => Take(_character);

    [Benchmark]
    public byte Takedown() => Take(_takedown);

    private byte Take(BasicItemDetails item)
    {
        _studio.SetVoidItem(item, _loadout, Player);
        byte shown = _studio.Shown;
        _studio.ClearVoidItem();
        return shown;
    }
}
