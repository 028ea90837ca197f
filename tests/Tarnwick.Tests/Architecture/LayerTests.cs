using System.Text.RegularExpressions;

namespace Tarnwick.Tests.Architecture;

/// <summary>
/// The game's folders stand in layers, and a folder uses only folders of its own layer or below: a lower
/// folder that needs something from above is handed it (an interface of its own implemented above, a
/// callback), or the type moves to the layer where it belongs.
/// </summary>
public sealed partial class LayerTests
{
    // Bottom to top; folders on one line share a layer.
    private static readonly string[][] Layers =
    [
        ["formats", "platform", "ui"],
        ["content"],
        ["core"],
        ["flow", "stages", "range", "meta", "liveops", "desktop", "sdkbundle", "crosspromotion"],
        ["scenes"],
        ["autoplay", "review"],
    ];

    [Fact]
    public void No_folder_of_the_game_uses_one_above_it()
    {
        var layerOf = Layers.SelectMany((names, i) => names.Select(n => (n, i))).ToDictionary(p => p.n, p => p.i);
        var root = Path.Combine(RepositoryRoot(), "src", "Tarnwick.Game");
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal)) continue;
            var from = relative.Split('/')[0];
            Assert.True(layerOf.ContainsKey(from), $"the folder '{from}' has no layer: add it to the list above");
            foreach (var to in UsedFolders(File.ReadAllText(file), from))
            {
                if (layerOf.TryGetValue(to, out var up) && up > layerOf[from]) found.Add($"{from} -> {to}");
            }
        }

        // Each as "from -> to".
        Assert.Empty(found);
    }

    private static IEnumerable<string> UsedFolders(string source, string from)
    {
        foreach (Match m in GameNamespace().Matches(source))
        {
            var folder = m.Groups[1].Value.ToLowerInvariant();
            if (folder != from) yield return folder;
        }

        // Inside the game's namespace a sibling is reachable by its short name too ("Meta.PopIn"); names that
        // are no folder are passed over by the caller.
        foreach (Match m in ShortNamespace().Matches(source))
        {
            var folder = m.Groups[1].Value.ToLowerInvariant();
            if (folder != from) yield return folder;
        }

        // The publisher layer and the cross-promotion kit share one namespace; count it as the layer's.
        if (from is not ("sdkbundle" or "crosspromotion") && PublisherNamespace().IsMatch(source)) yield return "sdkbundle";
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tarnwick.sln"))) return dir.FullName;
        }

        throw new InvalidOperationException("The tests run outside the repository.");
    }

    [GeneratedRegex(@"\bTarnwick\.Game\.([A-Za-z]+)\b")]
    private static partial Regex GameNamespace();

    [GeneratedRegex(@"(?<![\w.])([A-Z][A-Za-z]+)\.[A-Z]\w*")]
    private static partial Regex ShortNamespace();

    [GeneratedRegex(@"^\s*using\s+SDKBundle\s*;|\bSDKBundle\.", RegexOptions.Multiline)]
    private static partial Regex PublisherNamespace();
}
