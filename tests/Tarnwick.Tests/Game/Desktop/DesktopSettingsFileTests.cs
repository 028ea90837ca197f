/*
 * Tests how the desktop settings are saved, loaded and located. Files are written into a temporary
 * folder, by Save or by hand, and read back with Load, while a memory sink on Debug shows whether
 * a problem was reported. Damaged content gives full defaults with a warning, a single wrong value
 * costs only that value, and a missing file is no problem at all. AssertDefaults holds the
 * expected defaults for these tests.
 */
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Desktop;

namespace Tarnwick.Tests.Game.Desktop;

public sealed class DesktopSettingsFileTests : IDisposable
{
    private readonly TempFolder dir = new();
    private readonly MemoryLogSink log = new();

    public DesktopSettingsFileTests()
    {
        // Isolation comes first, because it gives the test its own set of log sinks and the sink
        // must be added to that set.
        AmbientScope.Isolate();
        Debug.AddSink(log);
    }

    public void Dispose()
    {
        Debug.RemoveSink(log);
        dir.Dispose();
    }

    [Fact]
    public void Every_setting_comes_back_as_it_was_saved_and_nothing_is_left_beside_the_file()
    {
        // The config and Tarnwick folders do not exist yet, so Save has to create them.
        var path = Path.Combine(dir.Path, "config", "Tarnwick", DesktopSettingsFile.FileName);
        // Each value differs from its default, so a setting that is not written or not read shows
        // up as a difference. The negative X stands for a window left of the main screen's origin.
        var saved = new DesktopSettings
        {
            Window = new WindowPlacement(-1500, 40, 612, 1088, 1),
            Fullscreen = true,
            VSync = false,
            FrameCap = 0,
            Volume = 35,
            ReduceFlashes = true,
            ReduceMotion = true,
            PauseInBackground = false,
        };
        Assert.True(DesktopSettingsFile.Save(path, saved));
        var back = DesktopSettingsFile.Load(path);
        Assert.Equal(saved.Window, back.Window);
        Assert.Equal(
            (saved.Fullscreen, saved.VSync, saved.FrameCap, saved.Volume, saved.ReduceFlashes, saved.ReduceMotion, saved.PauseInBackground),
            (back.Fullscreen, back.VSync, back.FrameCap, back.Volume, back.ReduceFlashes, back.ReduceMotion, back.PauseInBackground));
        // The settings file must be alone in its folder, with no temporary file left by the save.
        Assert.Equal([DesktopSettingsFile.FileName], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("{ not json", "could not be read")]
    [InlineData("[1, 2, 3]", "could not be read")]
    [InlineData("", "could not be read")]
    [InlineData("\0\0\0\u0001garbage", "could not be read")]
    public void A_damaged_file_gives_the_defaults_with_a_warning(string content, string warning)
    {
        var path = dir.File(DesktopSettingsFile.FileName);
        File.WriteAllText(path, content);
        var settings = DesktopSettingsFile.Load(path);
        AssertDefaults(settings);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(warning, StringComparison.Ordinal));
        // The next save replaces the damaged file with a good one.
        settings.Volume = 50;
        Assert.True(DesktopSettingsFile.Save(path, settings));
        Assert.Equal(50, DesktopSettingsFile.Load(path).Volume);
    }

    [Fact]
    public void Wrong_values_fall_back_one_by_one_and_out_of_range_ones_are_clamped()
    {
        var path = dir.File(DesktopSettingsFile.FileName);
        // The volume 250 is clamped to 100, while 45 and "yes" give way to the defaults 60 and
        // true. A width of 0 discards the whole window entry. The valid reduceMotion survives next
        // to them, which shows that the file is not rejected as a whole.
        File.WriteAllText(path, """{ "volume": 250, "frameCap": 45, "vsync": "yes", "reduceMotion": true, "window": { "x": 10, "y": 10, "width": 0, "height": 900 } }""");
        var settings = DesktopSettingsFile.Load(path);
        Assert.Equal(100, settings.Volume);
        Assert.Equal(60, settings.FrameCap);
        Assert.True(settings.VSync);
        Assert.True(settings.ReduceMotion);
        Assert.Null(settings.Window);
        Assert.True(log.Contains("'vsync' holds \"yes\""));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_quietly()
    {
        AssertDefaults(DesktopSettingsFile.Load(dir.File("none.json")));
        // Not even an informational line is expected, since a first start has no file.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_file_lives_in_the_config_folder_unless_the_run_has_a_data_folder_of_its_own()
    {
        // Replaces the real environment, so the result does not depend on the machine.
        // XDG_CONFIG_HOME wins over HOME, which is used with .config added.
        string? Env(string name) => name switch { "XDG_CONFIG_HOME" => "/home/p/.cfg", "HOME" => "/home/p", _ => null };
        if (OperatingSystem.IsLinux())
        {
            Assert.Equal("/home/p/.cfg/Tarnwick/desktop.json", DesktopSettingsFile.PathFor(null, Env));
            Assert.Equal("/home/p/.config/Tarnwick/desktop.json", DesktopSettingsFile.PathFor(null, n => n == "HOME" ? "/home/p" : null));
        }

        // The data folder wins although Env still offers both variables, and no Tarnwick subfolder
        // is added.
        Assert.Equal(Path.Combine(dir.Path, "desktop.json"), DesktopSettingsFile.PathFor(dir.Path, Env));
    }

    /// <summary>
    /// The defaults are written out as literals, so changing one in DesktopSettings must be
    /// repeated here.
    /// </summary>
    private static void AssertDefaults(DesktopSettings s)
    {
        Assert.Null(s.Window);
        Assert.False(s.Fullscreen);
        Assert.True(s.VSync);
        Assert.Equal(60, s.FrameCap);
        Assert.Equal(100, s.Volume);
        Assert.False(s.ReduceFlashes || s.ReduceMotion);
        Assert.True(s.PauseInBackground);
    }
}
