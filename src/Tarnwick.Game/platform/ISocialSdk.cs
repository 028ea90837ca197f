namespace Tarnwick.Game.Platform;

/// <summary>The social network's app-event analytics as the publisher layer uses it.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts the SDK. <paramref name="onInitComplete"/> runs on the main thread when the attempt ends,
    /// whether or not it succeeded (check <see cref="IsInitialized"/>); <paramref name="onHideGame"/>
    /// is told false when the SDK's own overlay covers the game and true when the game shows again.
    /// </summary>
    void Init(Action onInitComplete, Action<bool> onHideGame);

    /// <summary>Reports that the application was opened or brought back.</summary>
    void ActivateApp();

    void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object>? parameters);

    void LogPurchase(float priceAmount, string priceCurrency, IReadOnlyDictionary<string, object> parameters);
}
