using Tarnwick.Game.Core;

namespace Tarnwick.Tests.Game.Core;

/// <summary>The rating prompt's pacing, on plain progress and tuning.</summary>
public sealed class RatingPromptTests
{
    private static readonly DateTime Now = new(2024, 5, 1, 12, 0, 0);

    // Prompts after 3, 8 and 15 completed orders, 24 hours apart, none in the first minute of play.
    private static readonly RatingTuning Tuning = new(DelaySeconds: 60f, FrequencyHours: 24f, Level1: 3, Level2: 8, Level3: 15);

    [Theory]
    // Only a scene start after a level, before the last prompt, and once the run has lasted the delay.
    [InlineData("not after a level", 20, false, false, 100f, 0, 48, false, false, false)]
    [InlineData("asked the last time already", 20, true, true, 100f, 2, 48, false, false, false)]
    [InlineData("inside the delay", 20, true, false, 59.9f, 0, 48, false, false, false)]
    [InlineData("at the delay", 3, true, false, 60f, 0, 48, true, true, false)]
    // The first prompt asks only for the level.
    [InlineData("first, below its level", 2, true, false, 100f, 0, 48, true, false, false)]
    [InlineData("first, at its level", 3, true, false, 100f, 0, 0, true, true, false)]
    // The second and third also wait the hours since the one before.
    [InlineData("second, below its level", 7, true, false, 100f, 1, 48, true, false, false)]
    [InlineData("second, too soon", 8, true, false, 100f, 1, 23, true, false, false)]
    [InlineData("second, due", 8, true, false, 100f, 1, 24, true, true, false)]
    [InlineData("third, below its level", 14, true, false, 100f, 2, 48, true, false, false)]
    [InlineData("third, too soon", 15, true, false, 100f, 2, 1, true, false, false)]
    [InlineData("third, due: the last", 15, true, false, 100f, 2, 24, true, true, true)]
    // Each prompt needs the count before it: a high level does not skip ahead.
    [InlineData("second's level but none shown yet", 8, true, false, 100f, 0, 0, true, true, false)]
    [InlineData("three shown without the flag", 40, true, false, 100f, 3, 48, true, false, false)]
    public void A_prompt_shows_at_its_level_spaced_by_hours_only_after_a_level_and_three_at_most(
        string situation, int completed, bool backFromComplete, bool rated, float played, int shown, int hoursSinceLast, bool applies, bool show, bool last)
    {
        var progress = new RatingProgress(completed, backFromComplete, rated, played, shown, Now.AddHours(-hoursSinceLast));

        var decision = RatingPrompt.Decide(progress, Tuning, Now);

        Assert.True(new RatingDecision(applies, show, last) == decision, situation + ": " + decision);
    }
}
