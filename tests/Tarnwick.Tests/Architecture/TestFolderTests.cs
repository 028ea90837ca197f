/*
 * Reads the repository's folders on disk and compares the test tree with the source tree. One test
 * fixes the top-level folders, one matches each mirrored folder to a source folder, and one
 * matches each file's namespace to its path. All of them find the repository by walking up from
 * the running test binaries, so they need the sources present. The last two gather their strays
 * and fail once with the full list.
 */
namespace Tarnwick.Tests.Architecture;

/// <summary>
/// The tests mirror the code, so a file's tests are found by its path: what tests src/Tarnwick.Game/stages
/// sits in Game/Stages, src/Tarnwick.Engine/UI in Engine/UI, src/Tarnwick/Cli in App/Cli. Beside the three
/// mirrors stand only the few folders for what belongs to no one source folder.
/// </summary>
public sealed class TestFolderTests
{
    // Each mirror and the project whose folders it repeats.
    private static readonly (string Tests, string Source)[] Mirrors =
    [
        ("Engine", "src/Tarnwick.Engine"),
        ("Game", "src/Tarnwick.Game"),
        ("App", "src/Tarnwick"),
    ];

    // Whole-game runs, rules about the code's shape, and the rigs several folders share.
    private static readonly string[] Others = ["Architecture", "EndToEnd", "Fixtures"];

    /// <summary>
    /// Skipped at the top of the test tree, and refused by SourceFolder at any depth.
    /// </summary>
    private static readonly string[] BuildOutput = ["bin", "obj"];

    [Fact]
    public void Beside_the_three_mirrors_stand_only_the_listed_folders_and_no_loose_files()
    {
        var tests = TestsRoot();
        var folders = Directory.GetDirectories(tests).Select(Path.GetFileName).Where(n => !BuildOutput.Contains(n)).Order(StringComparer.Ordinal);

        // Both sides are sorted because a directory listing has no promised order. The sequences
        // must be equal, so a listed folder that is missing fails just as an extra one does.
        Assert.Equal(Mirrors.Select(m => m.Tests).Concat(Others).Order(StringComparer.Ordinal), folders);
        Assert.Empty(Directory.GetFiles(tests, "*.cs").Select(Path.GetFileName));
    }

    /// <summary>
    /// The rules are tried in order and a folder is reported for the first it breaks: no source
    /// folder, a name in small letters, then tests whose source folder holds no code.
    /// </summary>
    [Fact]
    public void Every_folder_of_a_mirror_is_a_source_folder_of_its_project_in_capitals()
    {
        var root = RepositoryRoot();
        var strays = new List<string>();
        foreach (var (testsName, sourceName) in Mirrors)
        {
            var mirror = Path.Combine(TestsRoot(), testsName);
            var source = Path.Combine(root, sourceName);
            // The enumeration yields only what lies below the mirror, so the mirror itself is put
            // in front to have its loose files checked too.
            foreach (var folder in Directory.EnumerateDirectories(mirror, "*", SearchOption.AllDirectories).Prepend(mirror))
            {
                var relative = Path.GetRelativePath(mirror, folder).Replace('\\', '/');
                var named = testsName + (relative == "." ? "" : "/" + relative);
                // The mirror itself has the relative path "." and matches the project folder.
                // Game/Stages gives "Stages", which leads to src/Tarnwick.Game/stages.
                var match = relative == "." ? source : SourceFolder(source, relative.Split('/'));
                if (match is null) strays.Add($"{named}: {sourceName} has no folder {relative}");
                else if (Path.GetFileName(folder) is var name && !char.IsUpper(name[0])) strays.Add($"{named}: test folders are capitalised ({char.ToUpperInvariant(name[0])}{name[1..]})");
                else if (Directory.GetFiles(folder, "*.cs").Length > 0 && Directory.GetFiles(match, "*.cs").Length == 0)
                    strays.Add($"{named}: holds tests, but {Path.GetRelativePath(root, match)} holds no code of its own");
            }
        }

        Assert.True(strays.Count == 0, "test folders that mirror no source folder:\n" + string.Join("\n", strays));
    }

    [Fact]
    public void Every_test_file_is_in_the_namespace_of_its_folder()
    {
        var tests = TestsRoot();
        var strays = new List<string>();
        foreach (var file in Directory.EnumerateFiles(tests, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(tests, file).Replace('\\', '/');
            if (BuildOutput.Contains(relative.Split('/')[0])) continue;
            var folder = Path.GetDirectoryName(relative)!.Replace('\\', '/');
            var expected = folder.Length == 0 ? "Tarnwick.Tests" : "Tarnwick.Tests." + folder.Replace('/', '.');
            // Only a declaration at the very start of a line is found, and the comparison below
            // wants the file-scoped form ending in a semicolon. For Game/Stages/X.cs that is
            // "namespace Tarnwick.Tests.Game.Stages;".
            var declared = File.ReadLines(file).FirstOrDefault(l => l.StartsWith("namespace ", StringComparison.Ordinal));
            if (declared != $"namespace {expected};") strays.Add($"{relative}: {declared ?? "no namespace"}, not {expected}");
        }

        Assert.True(strays.Count == 0, "test files whose namespace is not their folder's:\n" + string.Join("\n", strays));
    }

    /// <summary>The source folder a mirror's path names, its letters' case aside (the game's folders are lower case).</summary>
    private static string? SourceFolder(string source, string[] segments)
    {
        var at = source;
        foreach (var segment in segments)
        {
            // Goes down one level per segment and compares names itself, so "Stages" finds
            // "stages" on a case-sensitive file system too.
            var next = Directory.GetDirectories(at).FirstOrDefault(d => string.Equals(Path.GetFileName(d), segment, StringComparison.OrdinalIgnoreCase));
            if (next is null || BuildOutput.Contains(segment, StringComparer.OrdinalIgnoreCase)) return null;
            at = next;
        }

        return at;
    }

    private static string TestsRoot() => Path.Combine(RepositoryRoot(), "tests", "Tarnwick.Tests");

    private static string RepositoryRoot()
    {
        // Parent is null above the root of the drive, which ends the walk and leads to the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tarnwick.sln"))) return dir.FullName;
        }

        throw new InvalidOperationException("The tests run outside the repository.");
    }
}
