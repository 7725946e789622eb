public partial class ServerBase
{
    /// <summary>The tags this server failed to process.</summary>
    public MissingTagList MissingTags { get; } = new();

    /// <summary>The tags the server failed to process, each once, started from a file at host start.</summary>
    public sealed class MissingTagList
    {
        /// <summary>The file of tags the server failed to process, one decimal tag a line; read at host start, never written.</summary>
        public string MissingTagFunctionsFile = "MissingTagFunctions.txt";

        /// <summary>The decimal numbers of the tags the server failed to process, each once.</summary>
        public List<string> MissingTagFunctions = [];

        /// <summary>Starts the list from the file, when there is one.</summary>
        public void LoadMissingTagFunctions()
        {
            MissingTagFunctions = File.Exists(MissingTagFunctionsFile) ? [.. File.ReadAllLines(MissingTagFunctionsFile)] : [];
        }

        internal void RememberMissingTag(ushort tag)
        {
            string text = tag.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!MissingTagFunctions.Contains(text))
                MissingTagFunctions.Add(text);
        }
    }
}
