/*
 * Stands in for the social SDK in tests by recording each call as text and holding start-up open.
 * Init only queues its two callbacks, and FinishInit later completes the whole queue with the
 * outcome the test picks. A test can therefore act between the two calls and compare Calls
 * afterwards.
 */
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.SdkBundle;

/// <summary>A social SDK whose start-up the test finishes by hand.</summary>
internal sealed class FakeSocialSdk : ISocialSdk
{
    private readonly List<(Action Done, Action<bool> Hide)> pendingInits = [];

    public bool IsInitialized { get; set; }

    public List<string> Calls { get; } = [];

    public List<IReadOnlyDictionary<string, object>?> Parameters { get; } = [];

    public Action<bool>? HideGame { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        Calls.Add("Init");
        pendingInits.Add((onInitComplete, onHideGame));
    }

    /// <summary>Ends every pending start-up attempt, successfully or not.</summary>
    public void FinishInit(bool success)
    {
        // The queue is copied and cleared first, so a completion callback that calls Init again
        // queues a new attempt without disturbing this loop.
        var inits = pendingInits.ToList();
        pendingInits.Clear();
        foreach (var (done, hide) in inits)
        {
            if (success)
            {
                IsInitialized = true;
                HideGame = hide;
            }

            done();
        }
    }

    public void ActivateApp() => Calls.Add("ActivateApp");

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object>? parameters)
    {
        // Null parameters give "Event(x)", while an empty dictionary gives "Event(x,)".
        Calls.Add(parameters is null ? $"Event({eventName})" : $"Event({eventName},{string.Join(",", parameters.Select(p => $"{p.Key}={p.Value}"))})");
        Parameters.Add(parameters);
    }

    public void LogPurchase(float priceAmount, string priceCurrency, IReadOnlyDictionary<string, object> parameters) =>
        Calls.Add($"Purchase({priceAmount},{priceCurrency},{string.Join(",", parameters.Select(p => $"{p.Key}={p.Value}"))})");
}
