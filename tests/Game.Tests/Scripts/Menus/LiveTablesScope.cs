using Configuration;
using Game.Tests.Scripts.Configuration;

namespace Game.Tests.Scripts.Menus;

/// <summary>
/// The map, mode, vehicle and takedown tables and the languages of the live content component, set for one test and put back afterwards.
/// Earlier tests may leave their component alive (it is the process's one instance), so the test borrows that one when present, and
/// otherwise wakes one of its own that it puts away again.
/// </summary>
internal sealed class LiveTablesScope : IDisposable
{
    private readonly ConstantsScene? _own;
    private readonly MapInfo[] _maps;
    private readonly Dictionary<string, MapInfo> _customMaps;
    private readonly GameModeInfo[] _modes;
    private readonly VehichleInfo[] _vehichles;
    private readonly TakedownInfo[] _takedowns;
    private readonly (string[] Names, int Locale, bool Loaded, Dictionary<string, string>[] Paired) _languages;

    public LiveTablesScope(Action<Constants> set)
    {
        if (Constants.Instance is null)
            _own = new ConstantsScene([]);
        Tables = Constants.Instance ?? throw new InvalidOperationException("No live content component.");
        _maps = Tables.MapInfos;
        _customMaps = Tables.CMapInfos;
        _modes = Tables.GameModeInfos;
        _vehichles = Tables.vehichleInfos;
        _takedowns = Tables.TakedownInfos;
        _languages = (Tables.Localizations, Tables.Locale, Tables.LocalizationInitialized, Tables.PairedLanguageTexts);
        Tables.CMapInfos = new(StringComparer.Ordinal);
        try
        {
            set(Tables);
        }
        catch
        {
            // A failed set-up is never disposed by its test: the tables go back here, or every later test inherits them.
            Dispose();
            throw;
        }
    }

    public Constants Tables { get; }

    public void Dispose()
    {
        Tables.MapInfos = _maps;
        Tables.CMapInfos = _customMaps;
        Tables.GameModeInfos = _modes;
        Tables.vehichleInfos = _vehichles;
        Tables.TakedownInfos = _takedowns;
        (Tables.Localizations, Tables.Locale, Tables.LocalizationInitialized, Tables.PairedLanguageTexts) = _languages;
        _own?.Dispose();
    }
}
