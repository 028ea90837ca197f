/*
 * Checks the sound command's report and WAV export against the shared sound bank, and its refusal
 * of wrong words. The report is built directly from the bank, while export and the usage cases go
 * through Program.Run.
 */
using Tarnwick.Cli;
using Tarnwick.Game.Content.Sounds;

namespace Tarnwick.Tests.App.Cli;

/// <summary>The sound command: a line of figures per clip, the clips written as WAV files, and its usage.</summary>
public class SoundCommandTests
{
    [Fact]
    public void The_report_has_a_line_per_clip_and_family_and_export_writes_every_clip()
    {
        var bank = SharedSounds.Bank;
        var report = SoundCommand.Report(bank).Split('\n');
        // The space after the name keeps one clip from passing on the line of another whose name
        // merely begins the same way.
        Assert.All(bank.Names, n => Assert.Contains(report, l => l.StartsWith(n + " ", StringComparison.Ordinal)));
        Assert.All(Enum.GetNames<SoundFamily>(), f => Assert.Contains(report, l => l.StartsWith(f + " ", StringComparison.Ordinal) && l.Contains("heard", StringComparison.Ordinal)));
        Assert.All(SoundBank.ShotFamilies, f => Assert.Contains(report, l => l.StartsWith(f + " ", StringComparison.Ordinal)));

        using var folder = new TempFolder();
        // The folder does not exist yet, so export has to create it.
        var into = Path.Combine(folder.Path, "wavs");
        Assert.Equal(Program.ExitOk, Program.Run(["sound", "export", into], TextWriter.Null, TextWriter.Null));
        var files = Directory.GetFiles(into, "*.wav");
        Assert.Equal(bank.Names.Count, files.Length);
        var wav = File.ReadAllBytes(Path.Combine(into, "shot.pistol.1.wav"));
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The exported file must match the bank's own encoding byte for byte, not just carry a
        // RIFF header.
        Assert.Equal(bank["shot.pistol.1"].ToWav(), wav);
    }

    /// <summary>
    /// The rows cover a missing or unknown verb, missing words, a negative number and an unknown
    /// last word. The last row names a real clip that the loop command does not accept.
    /// </summary>
    [Theory]
    [InlineData("sound")]
    [InlineData("sound play")]
    [InlineData("sound export")]
    [InlineData("sound loop idle.motor")]
    [InlineData("sound loop idle.motor -3")]
    [InlineData("sound loop idle.motor 5 wobbly")]
    [InlineData("sound loop shot.pistol.1 5")]
    public void Wrong_words_give_the_usage_and_touch_no_sound_card(string line)
    {
        Assert.Equal(Program.ExitUsage, Program.Run(line.Split(' '), TextWriter.Null, TextWriter.Null));
    }
}
