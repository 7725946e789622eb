using BFTools;
using Connection;
using Engine.Diagnostics;
using Engine.UI;
using Utilities;

namespace Configuration;

// Mods on the options screen: the chooser of the installed mods ("None" first, mods off) and the import of a mod
// from a ".mod" or ".zip" archive whose path the player types. The archive is unpacked into a folder of its own
// first, every entry checked, and only a whole unpacked mod is copied into the mod root.
public partial class SettingsManager
{
    public const string CurrentModKey = "CurrentMod";
    public const string NoModOption = "None";

    /// <summary>Archives of this size or smaller are no mod.</summary>
    public const long SmallestModArchive = 99;

    /// <summary>The archive chosen, waiting for the next frame to be installed; empty when none waits.</summary>
    public string? modPathToLoad;

    /// <summary>Where the player types the archive's path.</summary>
    public InputField? ModPathField;

    public static string ModArchiveCopyPath => Engine.Platform.Application.PersistentDataPath + "/Tmp.zip";

    public static string ModUnpackPath => Engine.Platform.Application.PersistentDataPath + "/TempMod";

    protected override void Update()
    {
        if (!string.IsNullOrEmpty(modPathToLoad))
            ProcessLoadedModZip();
    }

    /// <summary>The load button: the typed path waits for the next frame's import.</summary>
    public void LoadModFromFile()
    {
        var path = ModPathField?.Text.Trim().Trim('"') ?? "";
        Log.Info("Mod archive chosen: " + path);
        if (path.Length == 0)
            return;
        Toast(TT("Loading Archive"), 3);
        modPathToLoad = path;
    }

    /// <summary>Installs the waiting archive, then lists the mods again.</summary>
    public void ProcessLoadedModZip()
    {
        var path = modPathToLoad ?? "";
        modPathToLoad = "";
        if (!File.Exists(path) || new FileInfo(path).Length <= SmallestModArchive)
        {
            const string Refused = "Failed To Load Archive : Please Only Select Valid Zip Archives";
            Toast(TT(Refused), 4);
            Log.Error(Refused + ": " + path);
            return;
        }
        try
        {
            InstallMod(path);
            Toast(TT("Mod Installed Successfully"), 4);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Toast("EF : " + failure.Message, 8);
            Log.Exception(failure, "The mod archive " + path + " was not installed");
        }
        finally
        {
            // Whatever the outcome, neither the copy nor a half-unpacked folder stays behind.
            if (File.Exists(ModArchiveCopyPath))
                File.Delete(ModArchiveCopyPath);
            if (Directory.Exists(ModUnpackPath))
                Directory.Delete(ModUnpackPath, recursive: true);
        }
        InitMods();
    }

    /// <summary>
    /// Unpacks the archive and copies each of its top-level folders into the mod root as a mod, replacing a mod of
    /// the same name whole.
    /// </summary>
    public static void InstallMod(string archive)
    {
        File.Copy(archive, ModArchiveCopyPath, overwrite: true);
        ArchiveExtraction.ExtractSafely(ModArchiveCopyPath, ModUnpackPath, ArchiveExtraction.Limits.Mods);
        var mod = Directory.GetDirectories(ModUnpackPath).Order(StringComparer.Ordinal).FirstOrDefault()
            ?? throw new InvalidDataException("The archive holds no mod folder.");
        var installed = Constants.ModRootPath + Path.GetFileName(mod);
        if (Directory.Exists(installed))
            Directory.Delete(installed, recursive: true);
        CopyDirectory(ModUnpackPath, Constants.ModRootPath);
    }

    /// <summary>Copies a folder tree over another, replacing files of the same name and keeping the others.</summary>
    public static void CopyDirectory(string source, string destination)
    {
        Directory.CreateDirectory(destination);
        foreach (var file in Directory.GetFiles(source))
            File.Copy(file, Path.Combine(destination, Path.GetFileName(file)), overwrite: true);
        foreach (var folder in Directory.GetDirectories(source))
            CopyDirectory(folder, Path.Combine(destination, Path.GetFileName(folder)));
    }

    /// <summary>Fills the mod chooser: "None", then every mod folder but the template, with the stored mod chosen.</summary>
    public void InitMods()
    {
        if (!PlayerPrefs.HasKey(CurrentModKey))
            PlayerPrefs.SetString(CurrentModKey, "");
        var stored = PlayerPrefs.GetString(CurrentModKey);
        var options = new List<DropdownOption> { new(NoModOption) };
        int selected = 0;
        var root = Constants.ModRootPath;
        var folders = Directory.Exists(root) ? Directory.GetDirectories(root).Order(StringComparer.Ordinal) : Enumerable.Empty<string>();
        foreach (var folder in folders)
        {
            var name = Path.GetFileName(folder);
            if (name == Constants.TemplateModName)
                continue;
            if (name == stored)
                selected = options.Count;
            options.Add(new DropdownOption(name, ModIcon(folder, name)));
        }
        if (ModSelector is { } selector)
        {
            selector.Options.Clear();
            selector.Options.AddRange(options);
            selector.SetValueWithoutNotify(selected);
            selector.RefreshShownValue();
        }
        if (selected != 0)
            Constants.CurrentMod = stored;
    }

    /// <summary>The chooser's pick: "None" is the template, which is never played from.</summary>
    public void ModChanged()
    {
        var mod = ModSelector is { Value: > 0 } selector ? selector.Options[selector.Value].Text : Constants.TemplateModName;
        PlayerPrefs.SetString(CurrentModKey, mod);
        Constants.CurrentMod = mod;
        // The stored switch the voice lines read follows the chooser; the save writes the store to disk.
        SetPrefs();
    }

    // The icons decoded, by file: the options list the mods each time they open, so an icon is decoded again only
    // when its file changed or the unload step between scenes destroyed it.
    private static readonly Dictionary<string, (DateTime Written, long Length, Engine.Rendering.Sprite? Icon)> ModIcons = new(StringComparer.Ordinal);

    /// <summary>The mod's "icon.png" as a sprite of the whole picture hung from its centre, or null when it has none that can be shown.</summary>
    private static Engine.Rendering.Sprite? ModIcon(string folder, string name)
    {
        var icon = new FileInfo(folder + "/icon.png");
        if (!icon.Exists)
            return null;
        if (ModIcons.TryGetValue(icon.FullName, out var known) && known.Written == icon.LastWriteTimeUtc && known.Length == icon.Length
            && known.Icon?.Texture.IsDestroyed != true)
            return known.Icon;
        Engine.Rendering.Sprite? sprite = null;
        try
        {
            // A file larger than any picture shown is not read at all.
            var texture = icon.Length <= PictureCheck.MaxBytes ? Menus.Social.ProfilePictures.Decode(File.ReadAllBytes(icon.FullName), name + " Icon") : null;
            if (texture is null)
            {
                Log.Warning("The icon of the mod " + name + " is no picture that can be shown");
            }
            else
            {
                sprite = texture.ToSprite();
                ForTheCardAlone(texture);
            }
        }
        catch (IOException failure)
        {
            Log.Warning("The icon of the mod " + name + " cannot be read: " + failure.Message);
            return null;
        }
        ModIcons[icon.FullName] = (icon.LastWriteTimeUtc, icon.Length, sprite);
        return sprite;
    }

    /// <summary>
    /// Compressed where the card reads blocks, the icon's pixels leave memory once it is on the card, and the card's
    /// copy goes at the unload step after the scene is left.
    /// </summary>
    private static void ForTheCardAlone(Engine.Rendering.Texture2D icon)
    {
        if (Engine.Rendering.GraphicsDevice.SupportsDxt5)
            icon.Compress();
        icon.Apply(makeNoLongerReadable: true);
        icon.Queue();
    }

    private static string TT(string text) => Constants.GetTranslatedText(text);
}
