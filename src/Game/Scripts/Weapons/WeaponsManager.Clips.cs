using Configuration;

namespace Weapons;

// Which animation clip or sound each action plays once attachments override the weapon's own: a magazine before a
// stock for the reload clips, the magazine alone for the reload sounds, the stock alone for the rest.
public partial class WeaponsManager
{
    public string?[] GetReloadClip1() => FirstSet(MagInfo.overrides.ReloadClip_1_Ref) ?? FirstSet(StockInfo.overrides.ReloadClip_1_Ref) ?? Info?.ReloadClip_1_Ref ?? [];
    public string?[] GetAimReloadClip1() => FirstSet(MagInfo.overrides.ReloadClip_Aim_1_Ref) ?? FirstSet(StockInfo.overrides.ReloadClip_Aim_1_Ref) ?? Info?.ReloadClip_Aim_1_Ref ?? [];
    public string? GetReloadClip2() => Set(MagInfo.overrides.ReloadClip_2_Ref) ?? Set(StockInfo.overrides.ReloadClip_2_Ref) ?? Info?.ReloadClip_2_Ref;
    public string? GetReloadClip3() => Set(MagInfo.overrides.ReloadClip_3_Ref) ?? Set(StockInfo.overrides.ReloadClip_3_Ref) ?? Info?.ReloadClip_3_Ref;

    public string? GetDeployClip() => Set(StockInfo.overrides.Deploy_Ref) ?? Info?.Deploy_Ref;
    public string? GetEquipClip() => Set(StockInfo.overrides.Equip_Ref) ?? Info?.Equip_Ref;
    public string? GetFireClip() => Set(StockInfo.overrides.FireClip_Ref) ?? Info?.FireClip_Ref;
    public string? GetRunClip() => Set(StockInfo.overrides.RunClip_Ref) ?? Info?.RunClip_Ref;
    public string? GetSprintClip() => Set(StockInfo.overrides.SprintClip_Ref) ?? Info?.SprintClip_Ref;
    public string? GetStandClip() => Set(StockInfo.overrides.StandClip_Ref) ?? Info?.StandClip_Ref;
    public string? GetToAimClip() => Set(StockInfo.overrides.ToAimClip_Ref) ?? Info?.ToAimClip_Ref;
    public string? GetAimClip() => Set(StockInfo.overrides.AimClip_Ref) ?? Info?.AimClip_Ref;
    public string? GetAimWalkClip() => Set(StockInfo.overrides.AimWalkClip_Ref) ?? Info?.AimWalkClip_Ref;
    public string? GetAimFireClip() => Set(StockInfo.overrides.AimFireClip_Ref) ?? Info?.AimFireClip_Ref;
    public string? GetToProneClip() => Set(StockInfo.overrides.To_ProneClip_Ref) ?? Info?.To_ProneClip_Ref;
    public string? GetFromProneClip() => Set(StockInfo.overrides.From_ProneClip_Ref) ?? Info?.From_ProneClip_Ref;
    public string? GetCrawlClip() => Set(StockInfo.overrides.CrawlClip_Ref) ?? Info?.CrawlClip_Ref;
    public string? GetMeleeClip() => Set(StockInfo.overrides.Meele_Ref) ?? Info?.Meele_Ref;
    public string? GetLoopDeployClip() => Info?.LoopDeploy_Ref;

    public string[] GetInspectClip() =>
        StockInfo.overrides.Inspect_Ref is [{ Length: > 0 }, ..] stock ? stock : Info?.Inspect_Ref ?? [];

    /// <summary>The reload sounds: [0] from empty, [1] with rounds left.</summary>
    public string?[] GetReloadSounds() => FirstSet(MagInfo.overrides.ReloadSound_Ref) ?? Info?.ReloadSound_Ref ?? [];

    private static string? Set(string? address) => string.IsNullOrEmpty(address) ? null : address;

    /// <summary>A list of overrides counts when its first entry has an address.</summary>
    private static string?[]? FirstSet(string?[] addresses) => addresses is [{ Length: > 0 }, ..] ? addresses : null;
}
