namespace Utilities;

public partial class Funcs
{
    /// <summary>Writes the LZMA-alone container of a file's content, replacing any file at outFile.</summary>
    internal static void CompressFileLZMA(string inFile, string outFile) =>
        AtomicFile.WriteAllBytes(outFile, Functions.Funcs.Compress(File.ReadAllBytes(inFile)));

    /// <exception cref="InvalidDataException">inFile is not a whole LZMA-alone container.</exception>
    internal static void DecompressFileLZMA(string inFile, string outFile) =>
        AtomicFile.WriteAllBytes(outFile, Functions.Funcs.Decompress(File.ReadAllBytes(inFile)));
}
