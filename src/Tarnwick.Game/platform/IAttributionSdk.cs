namespace Tarnwick.Game.Platform;

/// <summary>The install-attribution service as the publisher layer uses it.</summary>
public interface IAttributionSdk
{
    void SetDeveloperKey(string devKey);

    void SetAppId(string appId);

    void Initialize(string devKey);

    /// <summary>Names the scene object, and its two handlers, that receive receipt-validation results.</summary>
    void RegisterValidationListener(string receiverName, string successHandler, string failureHandler);

    void TrackRichEvent(string eventName, IReadOnlyDictionary<string, string>? values);

    void ValidateAndTrackPurchase(string publicKey, string signature, string purchaseData, string price, string currency, IReadOnlyDictionary<string, string>? additionalParameters);
}
