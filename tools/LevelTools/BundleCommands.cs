/*
 * Packs a folder into a bundle container or prints what a container holds, with AssetBundle doing
 * the conversion to and from bytes. Run chooses Pack or List by command name and argument count,
 * and each returns 0 for success or 1 for a failure; wrong usage gives 2. Both work on whole files
 * in memory.
 */
using System.Globalization;
using BFTools;

// A map author's bundle container commands: pack a folder's files into one container, and list what a container holds.
internal static class BundleCommands
{
    public const string Usage = """
          LevelTools pack-bundle <folder> <output.bundle>
          LevelTools list-bundle <container.bundle>
        """;

    /// <summary>
    /// A command needs its name here and a matching pattern in Run.
    /// </summary>
    public static bool Handles(string command) => command is "pack-bundle" or "list-bundle";

    public static int Run(string[] args) => args switch
    {
        ["pack-bundle", var folder, var output] => Pack(folder, output),
        ["list-bundle", var container] => List(container),
        _ => Fail("Usage:\n" + Usage, 2),
    };

    // Every file under the folder, by its path from the folder with '/' between names, in ordinal order so that
    // the same folder always packs to the same bytes.
    private static int Pack(string folder, string output)
    {
        if (!Directory.Exists(folder))
            return Fail($"{folder} is no folder.", 1);
        // The output may lie inside the folder. Comparing full paths keeps a container from an
        // earlier run out of the new one, however the two paths were typed.
        var outputPath = Path.GetFullPath(output);
        var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(file => Path.GetFullPath(file) != outputPath)
            .Select(file => (Path: Path.GetRelativePath(folder, file).Replace(Path.DirectorySeparatorChar, '/'), File: file))
            .OrderBy(entry => entry.Path, StringComparer.Ordinal)
            .Select(entry => (entry.Path, File.ReadAllBytes(entry.File)))
            .ToList();
        byte[] container;
        try
        {
            // The container is built completely before the output is opened, so a list of files
            // that AssetBundle refuses leaves an existing output untouched.
            container = AssetBundle.ToBytes(files);
        }
        catch (ArgumentException e)
        {
            return Fail(e.Message, 1);
        }
        File.WriteAllBytes(output, container);
        Console.WriteLine($"{output}: {files.Count} files, {container.Length} bytes");
        return 0;
    }

    private static int List(string path)
    {
        var bytes = File.ReadAllBytes(path);
        // Checking the type first tells a file of another kind from a bundle whose contents turn
        // out to be damaged, which the catch below reports.
        if (AssetBundle.CheckFileType(bytes) != FileType.BundleFile)
            return Fail($"{path} is no bundle container.", 1);
        AssetBundle bundle;
        try
        {
            bundle = AssetBundle.FromBytes(bytes);
        }
        catch (InvalidDataException e)
        {
            return Fail($"{path} is damaged: {e.Message}", 1);
        }
        var head = bundle.Header;
        // The invariant culture keeps the numbers' form the same on every machine.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{head.Signature} version {head.Version}, written by '{head.EngineVersion}' '{head.EngineRevision}', {head.Size} bytes, compression {bundle.Compression}, {bundle.BlockInfos.Count} blocks"));
        // Sizes and offsets are right-aligned to 12 characters so that the columns line up; longer
        // numbers are not cut.
        foreach (var node in bundle.Nodes)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{node.Size,12} at {node.Offset,12}  {node.Path}"));
        Console.WriteLine($"{bundle.Nodes.Count} files");
        return 0;
    }

    /// <summary>
    /// Passes the code through so that a failing step can report and return in one statement.
    /// </summary>
    private static int Fail(string message, int code)
    {
        Console.Error.WriteLine(message);
        return code;
    }
}
