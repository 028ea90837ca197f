namespace Tarnwick.Game.Core;

/// <summary>
/// The order and page rules, as plain functions of the progress they are shown. The behaviours gather
/// the progress, ask here, and do the writing (labels, the save) themselves, so a rule can be checked
/// by a table without a scene.
/// </summary>
public static class ProgressRules
{
    /// <summary>Orders on one library page; a new page may be held back by the star gate.</summary>
    public const int GunsPerPage = 9;

    /// <summary>
    /// The order the workbench previews for <paramref name="completed"/> completed orders out of
    /// <paramref name="guns"/>: the next one, the last one when all are done, or in the time-attack
    /// round the lowest order still without a medal.
    /// </summary>
    public static int PreviewOrder(int completed, int guns, IReadOnlyDictionary<int, int> medals)
    {
        if (guns <= 0) return 0;
        // A save from a longer catalogue can count more completed orders than there are guns now.
        if (completed < guns) return completed;
        return ReplayOrder(guns, medals).Order;
    }

    /// <summary>
    /// The order that opens once every order is done: the lowest one without a medal, against the clock,
    /// or the last one played for fun when all have a medal. Only the catalogue's own orders count: medals
    /// a save keeps from a longer catalogue do not finish the round.
    /// </summary>
    public static (int Order, bool TimeAttack) ReplayOrder(int guns, IReadOnlyDictionary<int, int> medals)
    {
        if (guns <= 0) return (0, false);
        for (var i = 0; i < guns; i++)
        {
            // Older saves hold 0 for a run that earned none: that is no medal.
            if (!medals.TryGetValue(i, out var medal) || medal < 1) return (i, true);
        }

        return (guns - 1, false);
    }

    /// <summary>The sum of the best stars of orders 0 up to the number completed; a gap counts as none.</summary>
    public static int StarTotal(IReadOnlyDictionary<int, int> stars)
    {
        var total = 0;
        for (var i = 0; i < stars.Count; i++) total += stars.TryGetValue(i, out var s) ? s : 0;
        return total;
    }

    /// <summary>
    /// The next order opens unless it starts a new library page the player lacks the stars for, or
    /// one the player has unlocked already. <paramref name="starsToOpen"/> holds the stars each page
    /// asks for; a page past its end is free.
    /// </summary>
    public static bool CanGoToNextPage(int completed, int stars, IReadOnlyCollection<int>? unlockedPages, IReadOnlyList<int> starsToOpen)
    {
        if (completed % GunsPerPage != 0 || completed < GunsPerPage) return true;
        var page = completed / GunsPerPage;
        if (unlockedPages is not null && unlockedPages.Contains(page)) return true;
        if (page >= starsToOpen.Count) return true;
        return stars >= starsToOpen[page];
    }

    /// <summary>
    /// The stand offers one more star (for a video) only on a build-mode order short of three stars, and
    /// not after a try of a gun from the library, which earns no stars.
    /// </summary>
    public static bool OffersOneMoreStar(int stars, bool timeAttack, bool directShooting, bool bonusOn) =>
        bonusOn && stars < 3 && !timeAttack && !directShooting;

    /// <summary>
    /// The range lesson starts at a scene start while it is pending, or when the order it waits for has
    /// just been completed and it was never given; never with the lesson switched off.
    /// </summary>
    public static bool ShootingTutorialStarts(bool enabled, bool pending, bool given, int completed, int startAt) =>
        enabled && (pending || (completed == startAt && !given));
}
