namespace Tarnwick.Game.Core;

/// <summary>The tuning the rating prompt is paced by.</summary>
/// <param name="DelaySeconds">Seconds of play in this run before any prompt.</param>
/// <param name="FrequencyHours">Hours between the first prompt and the next, and the next.</param>
/// <param name="Level1">Completed orders before the first prompt.</param>
/// <param name="Level2">Completed orders before the second.</param>
/// <param name="Level3">Completed orders before the third and last.</param>
public readonly record struct RatingTuning(float DelaySeconds, float FrequencyHours, int Level1, int Level2, int Level3);

/// <summary>What the rating prompt reads of the progress at a scene start.</summary>
/// <param name="Completed">Completed orders.</param>
/// <param name="BackFromComplete">The scene starts after a finished level.</param>
/// <param name="Rated">The player has been asked the last time already.</param>
/// <param name="SecondsPlayed">Seconds of play in this run.</param>
/// <param name="TimesShown">Prompts shown so far.</param>
/// <param name="LastShown">When the last prompt showed.</param>
public readonly record struct RatingProgress(int Completed, bool BackFromComplete, bool Rated, float SecondsPlayed, int TimesShown, DateTime LastShown);

/// <summary>The rating prompt's answer for one scene start.</summary>
/// <param name="Applies">The rule took this scene start: the after-level flag is spent and the tutorial hints wait.</param>
/// <param name="Show">The prompt shows now (count it, stamp it, save).</param>
/// <param name="Last">This is the last prompt the player will get.</param>
public readonly record struct RatingDecision(bool Applies, bool Show, bool Last)
{
    public static readonly RatingDecision NotApplied = default;
}

/// <summary>
/// Up to three rating prompts, each after enough completed orders, the second and third also spaced by
/// hours, none before the run has lasted a while, and only at a scene start that follows a level.
/// </summary>
public static class RatingPrompt
{
    public static RatingDecision Decide(in RatingProgress p, in RatingTuning t, DateTime now)
    {
        if (!p.BackFromComplete || p.Rated || p.SecondsPlayed < t.DelaySeconds) return RatingDecision.NotApplied;
        var spaced = (now - p.LastShown).TotalHours >= t.FrequencyHours;
        var first = p.Completed >= t.Level1 && p.TimesShown == 0;
        var second = p.Completed >= t.Level2 && p.TimesShown == 1 && spaced;
        var third = p.Completed >= t.Level3 && p.TimesShown == 2 && spaced;
        return new RatingDecision(true, first || second || third, third);
    }
}
