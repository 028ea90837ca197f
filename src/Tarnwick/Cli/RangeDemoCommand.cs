using System.Globalization;
using Tarnwick.Engine;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Game.Content;
using Tarnwick.Game.LiveOps;
using Tarnwick.Game.Platform;
using Tarnwick.Game.Range;
using Tarnwick.Game.Scenes;

namespace Tarnwick.Cli;

/// <summary>The range on its own, running in a world: its host and the scene it rebuilds on every restart.</summary>
public sealed class RangeDemo
{
    internal RangeDemo(StandaloneRangeHost host) => this.host = host;

    /// <summary>Stays the same across restarts; it pays and records for every visit.</summary>
    public StandaloneRangeHost host { get; }

    /// <summary>The range of the current visit; replaced at each restart.</summary>
    public RangeScene? scene { get; internal set; }
}

/// <summary>
/// "range [--gun N]": the shooting range on its own, with one order's gun, for developers. It builds the
/// range scene with a standalone host (rewards granted at once, a plain ticket instead of the completion
/// stand) and opens it; every end of a visit opens it again. The guns and sounds are the workshop
/// content's (the practice guns if the catalogue cannot be read); the tuning variables come from the
/// built-in table and the player's A/B state, without downloading.
/// </summary>
public static class RangeDemoCommand
{
    public const string Name = "range";
    public const string SceneName = "range";

    /// <summary>Reads "--gun N" (or "--gun=N", or a bare N) from the command's words; no words means gun 0.</summary>
    public static bool TryParseGun(IReadOnlyList<string> arguments, out int gun, out string error)
    {
        gun = 0;
        error = "";
        var words = new List<string>();
        foreach (var a in arguments)
        {
            if (a.StartsWith("--gun=", StringComparison.Ordinal)) words.Add(a["--gun=".Length..]);
            else if (a != "--gun") words.Add(a);
        }

        if (words.Count == 0 && arguments.Contains("--gun"))
        {
            error = "--gun needs a gun number";
            return false;
        }

        if (words.Count > 1)
        {
            error = "range takes one gun number";
            return false;
        }

        if (words.Count == 1 && (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out gun) || gun < 0))
        {
            error = $"'{words[0]}' is not a gun number";
            return false;
        }

        return true;
    }

    public const string Summary = "range [--gun N]: the shooting range on its own with order N's gun";

    /// <summary>
    /// Registers the range scene in <paramref name="world"/> and loads it at the end of the first frame.
    /// <paramref name="guns"/> are the order's templates (the workshop content's when null); a gun number
    /// past the end takes the last gun. <paramref name="dataFolder"/> holds the player's A/B state.
    /// </summary>
    public static RangeDemo Install(GameWorld world, int gunNumber, string dataFolder, GameConfig config, IReadOnlyList<GunScript>? guns = null, bool withSounds = true)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(config);
        if (ABTest_Script._Instance is null)
        {
            ABTest_Script.AddTo(new GameObject(world, "ABTest"), dataFolder, config, s => s.isEnable = false);
        }

        var content = guns is null ? TryLoadContent(world) : null;
        var templates = guns ?? content?.Guns ?? PracticeGuns.Build(world, withSounds);
        if (templates.Count == 0) throw new ArgumentException("The range needs at least one gun.", nameof(guns));
        var chosen = Math.Clamp(gunNumber, 0, templates.Count - 1);
        if (chosen != gunNumber) Debug.LogWarning($"There is no gun {gunNumber}; the range uses gun {chosen}.");
        content?.Pictures.Prioritise(templates[chosen]);
        var host = new StandaloneRangeHost(world, templates)
        {
            currentGunNumber = chosen,
            clips = !withSounds ? null : content is null ? RangeSounds.Clips() : ClipsOf(content),
            onRestart = () => world.Scenes.LoadScene(SceneName),
        };
        var demo = new RangeDemo(host);
        // Templates made before the first load outlive every load: build the targets once and reuse them in every visit.
        var targets = RangeTargets.Build(world);
        world.Scenes.Register(SceneName, w =>
        {
            host.shootingRangeScore = 0;
            // A scene is built in one batch, where nothing wakes to be drawn: take the picture next frame.
            w.Dispatcher.Enqueue(() => GunPicture.Ensure(w, templates[chosen]));
            var scene = RangeSceneBuilder.Build(w, host, targets);
            host.Attach(scene);
            demo.scene = scene;
            host.OpenRange();
            Debug.Log($"Range opened with {templates[chosen].gunName} (gun {chosen}).");
        });
        world.Scenes.LoadScene(SceneName);
        return demo;
    }

    private static WorkshopContent? TryLoadContent(GameWorld world)
    {
        try
        {
            return WorkshopContent.Load(world);
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"The gun catalogue could not be loaded ({e.Message}); the range uses its practice guns.");
            return null;
        }
    }

    private static Dictionary<string, AudioClip> ClipsOf(WorkshopContent content)
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        foreach (var name in new[] { RangeFeedback.ReadySetShoot, RangeFeedback.TargetAppear, RangeFeedback.HitTarget })
        {
            if (content.Sounds.TryGet(name, out var clip)) clips[name] = clip;
        }

        return clips;
    }
}
