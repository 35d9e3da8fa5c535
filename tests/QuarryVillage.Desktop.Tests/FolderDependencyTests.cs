/*
 * Builds a graph of which folder uses which by running regular expressions over the source text,
 * without compiling it. Read collects the project's files and hands them to From, which first
 * gathers the types declared in each namespace and then looks for their names in each file. The
 * tests compare the graph with the allowed uses, and Loops finds folders that depend on each other
 * in a circle. One test feeds From a few made-up files, to show that the reader itself sees what
 * it should. Folders and namespaces are matched as equal strings, so the checks depend on
 * namespaces following the folder layout.
 */
using System.Text.RegularExpressions;

namespace QuarryVillage.Desktop.Tests;

/// <summary>
/// Which folder of the game project uses which, read from the source: a folder uses another when one of its
/// files names a type declared there. The names, tables, texts and shared interfaces stand at the bottom, the
/// miner's hub above them, his areas above the hub and the scene builders at the top.
/// </summary>
public sealed partial class FolderDependencyTests
{
    /// <summary>
    /// Both the directory under src and the namespace prefix. The Using and Qualified patterns
    /// spell the name out again, so a rename must change them as well.
    /// </summary>
    private const string Root = "QuarryVillage.Game";

    [Theory]
    [InlineData("Names", "")]
    [InlineData("Tables", "")]
    [InlineData("Texts", "")]
    [InlineData("Shared", "")]
    [InlineData("State", "Names")]
    // The miner's hub: each area's parts are found and held in that area's own file.
    [InlineData("Player", "Names State Texts")]
    public void The_low_folders_use_nothing_above_them(string folder, string mayUse)
    {
        var graph = FolderGraph.Read();
        Assert.True(graph.Uses.ContainsKey(folder), folder + " is not a folder of the game project");
        // The match is exact: a use that has gone fails as well as a new one, and mayUse must list
        // the folders in ordinal order with single spaces.
        Assert.Equal(mayUse, string.Join(" ", graph.Uses[folder].Keys.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void Only_the_scene_builders_use_the_scene_builders()
    {
        var graph = FolderGraph.Read();
        var users = graph.Uses.Where(u => u.Key != "Content" && u.Value.ContainsKey("Content")).Select(u => graph.Describe(u.Key, "Content"));
        Assert.Equal("", string.Join("; ", users));
    }

    [Fact]
    public void No_folder_uses_one_that_uses_it_back()
    {
        var graph = FolderGraph.Read();
        // Passing the loop as the last argument limits the message to the uses inside it, each
        // with a file to start from.
        var loops = graph.Loops().Select(l => string.Join(" ", l) + ": " + string.Join("; ", l.Select(f => graph.Describe(f, null, l))));
        Assert.Equal("", string.Join("\n", loops));
    }

    [Fact]
    public void The_reader_sees_a_use_through_a_using_and_through_a_qualified_name()
    {
        var graph = FolderGraph.From(
        [
            ("A/One.cs", "namespace QuarryVillage.Game.A;\npublic sealed class One { }"),
            ("B/Two.cs", "using QuarryVillage.Game.A;\nnamespace QuarryVillage.Game.B;\npublic sealed class Two { One? one; }"),
            ("C/Three.cs", "namespace QuarryVillage.Game.C;\npublic sealed class Three { B.Two? two; }"),
            // An unused using and a name in a comment or a text are no use.
            ("D/Four.cs", "using QuarryVillage.Game.C;\nnamespace QuarryVillage.Game.D;\n// Three\npublic sealed class Four { string s = \"Three\"; }"),
            ("A/Five.cs", "namespace QuarryVillage.Game.A;\npublic sealed class Five { QuarryVillage.Game.D.Four? four; }"),
        ]);
        // B reaches A through its using, C reaches B through B.Two, and A reaches D through the
        // full name. D has an entry without uses, so it adds nothing here.
        Assert.Equal("A->D B->A C->B", string.Join(" ", graph.Uses.SelectMany(u => u.Value.Keys.Select(to => u.Key + "->" + to))));
        Assert.Empty(graph.Loops());
    }

    private sealed class FolderGraph
    {
        /// <summary>Folder (as a namespace below the project's) to the folders it uses, each with one file that shows it.</summary>
        public Dictionary<string, Dictionary<string, string>> Uses { get; } = [];

        public static FolderGraph Read()
        {
            var dir = Path.Combine(SourceTree.Root, "src", Root);
            // Build output can hold generated C# files, which would add uses nobody wrote. The
            // query is lazy: the texts are read when From walks it.
            var files = Directory.EnumerateFiles(dir, "*.cs", SearchOption.AllDirectories)
                .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
                .Select(f => (Path.GetRelativePath(dir, f).Replace('\\', '/'), File.ReadAllText(f)));
            return From(files);
        }

        public static FolderGraph From(IEnumerable<(string Path, string Text)> files)
        {
            // Sorted so that the file kept as proof of a use, the first one found, is the same on
            // each run.
            var parsed = files.Select(f => (Folder: FolderOf(f.Path), f.Path, Code: Strip(f.Text))).OrderBy(f => f.Path, StringComparer.Ordinal).ToList();
            // Filled for all files before any use is looked up, because a file may name a type
            // declared in a later one.
            var declared = new Dictionary<string, HashSet<string>>();
            foreach (var f in parsed)
            {
                var ns = NamespaceOf(f.Code);
                if (!declared.TryGetValue(ns, out var types)) declared[ns] = types = [];
                foreach (Match m in Declaration().Matches(f.Code)) types.Add(m.Groups[1].Value);
            }
            var graph = new FolderGraph();
            foreach (var f in parsed)
            {
                // Made even for a folder that uses nothing, so that a test can tell an empty
                // folder entry from a folder that does not exist.
                var uses = graph.Uses.TryGetValue(f.Folder, out var u) ? u : graph.Uses[f.Folder] = [];
                var names = Identifier().Matches(f.Code).Select(m => m.Value).ToHashSet();
                var seen = Using().Matches(f.Code).Select(m => m.Groups[1].Value).Append(NamespaceOf(f.Code));
                foreach (var ns in seen)
                    if (ns != f.Folder && declared.TryGetValue(ns, out var types) && types.Overlaps(names)) uses.TryAdd(ns, f.Path);
                foreach (Match m in Qualified().Matches(f.Code))
                {
                    var ns = m.Groups[1].Value;
                    if (ns != f.Folder && declared.TryGetValue(ns, out var types) && types.Contains(m.Groups[2].Value)) uses.TryAdd(ns, f.Path);
                }
            }
            return graph;
        }

        /// <summary>
        /// A null filter lets everything through. The folder must have an entry in Uses. For the
        /// made-up files, Describe("B") gives "B uses A (B/Two.cs)".
        /// </summary>
        public string Describe(string folder, string? only = null, IReadOnlyCollection<string>? among = null) =>
            string.Join(", ", Uses[folder].Where(u => (only is null || u.Key == only) && (among is null || among.Contains(u.Key))).Select(u => $"{folder} uses {u.Key} ({u.Value})"));

        /// <summary>Groups of folders that reach one another, each sorted (strongly connected, by Tarjan's walk).</summary>
        public List<List<string>> Loops()
        {
            var index = new Dictionary<string, int>();
            var low = new Dictionary<string, int>();
            var stack = new Stack<string>();
            var loops = new List<List<string>>();
            void Visit(string v)
            {
                // Count is read before v is added, so the first folder gets 0. low[v] is the
                // smallest index known to be reachable from v within its group.
                index[v] = low[v] = index.Count;
                stack.Push(v);
                // A namespace that is used but has no folder entry counts as using nothing.
                foreach (var w in Uses.TryGetValue(v, out var next) ? next.Keys.ToList() : [])
                {
                    // A visited folder that is no longer on the stack belongs to a finished group
                    // and must not lower low[v], or separate groups would merge.
                    if (!index.ContainsKey(w)) { Visit(w); low[v] = Math.Min(low[v], low[w]); }
                    else if (stack.Contains(w)) low[v] = Math.Min(low[v], index[w]);
                }
                // v reaches a folder visited earlier, so it stays on the stack for that one to
                // collect. With A and B using each other, A has index 0 and B index 1 with low 0;
                // B returns here, and A then pops both.
                if (low[v] != index[v]) return;
                var group = new List<string>();
                string x;
                do { x = stack.Pop(); group.Add(x); } while (x != v);
                // A lone folder is a group of one and no loop; From records no use of a folder by
                // itself.
                if (group.Count > 1) loops.Add([.. group.Order(StringComparer.Ordinal)]);
            }
            foreach (var v in Uses.Keys.Order(StringComparer.Ordinal))
                if (!index.ContainsKey(v)) Visit(v);
            return [.. loops.OrderBy(l => l[0], StringComparer.Ordinal)];
        }

        /// <summary>
        /// "A/One.cs" gives "A", a deeper "A/B/One.cs" gives "A.B" as a folder of its own, and a
        /// file directly in the project gives "".
        /// </summary>
        private static string FolderOf(string path) => Path.GetDirectoryName(path)!.Replace('\\', '/').Replace('/', '.');

        private static string NamespaceOf(string code)
        {
            var m = Namespace().Match(code);
            // "QuarryVillage.Game.A" becomes "A"; the root namespace or none becomes "", just as
            // FolderOf names the project's own directory. Any other namespace must begin with Root
            // and a dot, as the cut goes by length alone.
            return !m.Success || m.Groups[1].Value == Root ? "" : m.Groups[1].Value[(Root.Length + 1)..];
        }

        // Comments and texts name no type.
        private static string Strip(string code) => Text().Replace(Comment().Replace(code, ""), "\"\"");
    }

    /// <summary>
    /// Singleline lets a block comment span lines, while the line comment stops at the line's end
    /// by excluding \n.
    /// </summary>
    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/", RegexOptions.Singleline)]
    private static partial Regex Comment();

    [GeneratedRegex(@"@?\$?""(?:[^""\\\n]|\\.)*""")]
    private static partial Regex Text();

    /// <summary>
    /// Matches the form that ends in a semicolon, at the start of a line.
    /// </summary>
    [GeneratedRegex(@"^namespace\s+([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex Namespace();

    [GeneratedRegex(@"^using\s+QuarryVillage\.Game\.([\w.]+)\s*;", RegexOptions.Multiline)]
    private static partial Regex Using();

    [GeneratedRegex(@"\b(?:class|struct|record|enum|interface)\s+(\w+)")]
    private static partial Regex Declaration();

    // A type named on its own, not a member reached through a dot.
    [GeneratedRegex(@"(?<![\w.])[A-Z]\w*")]
    private static partial Regex Identifier();

    // Game.X.Type, or X.Type from inside the game's namespaces.
    [GeneratedRegex(@"(?:(?<=QuarryVillage\.Game\.)|(?<![\w.]))([A-Z]\w*(?:\.[A-Z]\w*)*?)\.([A-Z]\w*)")]
    private static partial Regex Qualified();
}
