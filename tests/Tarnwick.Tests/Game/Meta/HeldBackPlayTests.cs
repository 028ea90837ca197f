using Tarnwick.Engine;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Meta;

namespace Tarnwick.Tests.Game.Meta;

/// <summary>
/// While a lesson wants the library first, play opens no order, but the press is answered: the
/// pointer at the library and its note swell for a moment, a short sound plays, and once the lesson
/// is followed play works again.
/// </summary>
public sealed class HeldBackPlayTests
{
    // Its own set of the game's process-wide instances and log sinks, so it can run beside other tests.
    public HeldBackPlayTests() => AmbientScope.Isolate();

    [Theory]
    [InlineData(false, "try a gun on the range")]
    [InlineData(true, "against the clock")]
    public void Play_held_back_by_a_lesson_points_at_the_library_with_a_sound(bool timeAttack, string words)
    {
        using var scene = new FlowScene(prepareFolder: FlowScene.WithSave(s =>
        {
            for (var i = 0; i < (timeAttack ? 17 : 2); i++) s.completeGuns[i] = 3;
            s.upgradeCount = timeAttack ? 8 : 1;
            s.timeAttackTut = timeAttack;
        }));
        var game = FlowScene.Game;
        var finger = game.fingerLib!;
        var note = finger.GetComponent<HeldBackCue>()!.note!;
        // Even a pointer that went away (a pop-up closed over it) comes back when play is refused.
        finger.SetActive(false);
        var sound = FlowScene.Windows.World.Objects.All.Select(o => o.GetComponent<AudioManager>()).First(a => a is not null)!.heldBack!;
        Assert.False(sound.isPlaying);

        scene.Press(FlowScene.Windows.startBtnHolder!, "Play");

        Assert.False(game.envelope!.activeSelf, "play stays held back");
        Assert.True(finger.activeSelf && note.activeSelf);
        Assert.Contains(words, note.GetComponentInChildren<Text>(true)!.text);
        Assert.True(sound.isPlaying, "a short sound answers the press");
        var largest = 1f;
        scene.Runner.Frames(1);
        for (var i = 0; i < 40; i++)
        {
            largest = MathF.Max(largest, finger.transform.localScale.X);
            Assert.Equal(finger.transform.localScale.X, note.transform.localScale.X, 4);
            scene.Runner.Frame();
        }

        Assert.InRange(largest, 1.15f, 1.31f);
        scene.Runner.Frames(60);
        Assert.Equal(1f, finger.transform.localScale.X, 4);
        Assert.Equal(1f, note.transform.localScale.X, 4);
        Assert.False(game.envelope!.activeSelf);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.2f, 1.25f)]
    [InlineData(HeldBackCue.Seconds, 1f)]
    [InlineData(5f, 1f)]
    public void A_cue_beats_and_fades_back_to_rest(float elapsed, float scale) =>
        Assert.InRange(HeldBackCue.ScaleAt(elapsed, 0.3f, 2.5f), scale - 0.01f, scale + 0.01f);
}
