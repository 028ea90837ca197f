/*
 * Folder selection is tested by passing DataFolder a fake environment lookup and an executable
 * folder, all inside one temporary folder. Choose works out the data and config folders without
 * touching the disk, and ResolveFolders also creates the data folder. PortableHome decides where
 * portable files go when the executable sits in an app bundle.
 */
using Tarnwick.Engine;

namespace Tarnwick.Tests.Engine.Storage;

/// <summary>Which folders a run chooses, from the command line, the marker file, the environment and the OS conventions.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private string Exe => temp.File("game");

    /// <summary>
    /// Unlisted variables read as null, so the machine's real environment cannot affect the result.
    /// </summary>
    private string? Env(string name) => name switch
    {
        "HOME" => temp.File("home"),
        "XDG_DATA_HOME" => temp.File("xdg-data"),
        "XDG_CONFIG_HOME" => temp.File("xdg-config"),
        DataFolder.EnvironmentVariable => envData,
        _ => null,
    };

    /// <summary>
    /// Each case sets this before calling Choose, since Env reads it at the moment of the lookup.
    /// </summary>
    private string? envData;

    [Theory]
    // --data-dir, --portable, portable.txt, TARNWICK_DATA_DIR => data folder, config folder, portable
    [InlineData(null, false, false, null, "xdg-data/Tarnwick", "xdg-config/Tarnwick", false)]
    [InlineData(null, false, false, "env", "env", "xdg-config/Tarnwick", false)]
    [InlineData(null, true, false, null, "game/data", "game/data", true)]
    [InlineData(null, false, true, null, "game/data", "game/data", true)]
    [InlineData(null, false, true, "env", "game/data", "game/data", true)]
    [InlineData("chosen", true, true, "env", "chosen", "xdg-config/Tarnwick", false)]
    public void The_folders_follow_the_order_of_precedence(string? dataDir, bool flag, bool marker, string? env, string data, string config, bool portable)
    {
        // The expected paths follow the XDG layout, so on other systems the cases return without
        // checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Exe);
        if (marker) File.WriteAllText(Path.Combine(Exe, DataFolder.PortableMarkerName), "");
        envData = env is null ? null : temp.File(env);

        var chosen = DataFolder.Choose(dataDir is null ? null : temp.File(dataDir), flag, Env, Exe);

        Assert.Equal(new PlayerFolders(temp.File(data), temp.File(config), portable), chosen);
        Assert.False(Directory.Exists(chosen.Data), "choosing created a folder");
        // The same arguments now go through ResolveFolders, which must leave the data folder in
        // place.
        Assert.True(Directory.Exists(DataFolder.ResolveFolders(dataDir is null ? null : temp.File(dataDir), flag, Env, Exe).Data));
    }

    /// <summary>
    /// Three levels are climbed only when the path ends in an ".app" folder with Contents/MacOS
    /// below it, with or without a trailing slash. A plain Contents/MacOS stays as it is.
    /// </summary>
    [Theory]
    [InlineData("Games/Tarnwick", "Games/Tarnwick")]
    [InlineData("Games/Tarnwick.app/Contents/MacOS", "Games")]
    [InlineData("Games/Tarnwick.app/Contents/MacOS/", "Games")]
    [InlineData("Games/Contents/MacOS", "Games/Contents/MacOS")]
    public void Portable_files_sit_beside_an_app_bundle_not_inside_it(string executableFolder, string home)
    {
        Assert.Equal(temp.File(home), DataFolder.PortableHome(temp.File(executableFolder)));
    }

    [Fact]
    public void A_marker_beside_the_bundle_makes_a_bundled_executable_portable()
    {
        var macOs = temp.File("Games/Tarnwick.app/Contents/MacOS");
        Directory.CreateDirectory(macOs);
        File.WriteAllText(temp.File("Games/" + DataFolder.PortableMarkerName), "");

        var chosen = DataFolder.Choose(null, false, Env, macOs);

        // The portable flag is false here, so the result can only come from the marker in Games,
        // three levels above the executable.
        Assert.True(chosen.Portable);
        Assert.Equal(temp.File("Games/data"), chosen.Data);
    }
}
