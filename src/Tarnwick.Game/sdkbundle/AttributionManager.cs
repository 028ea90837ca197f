using System.Globalization;
using Tarnwick.Game.Platform;

namespace SDKBundle;

/// <summary>Bridge to the install-attribution service. The developer key goes to the service only, never to a log.</summary>
public sealed class AttributionManager(IAttributionSdk sdk, string validationReceiver = AttributionManager.DefaultValidationReceiver)
{
    public const string DefaultValidationReceiver = "SDKBundle";
    public const string PurchaseEvent = "af_purchase";

    public void Init(string devKey, string androidAppId, string iOSAppId)
    {
        sdk.SetDeveloperKey(devKey);
        sdk.SetAppId(androidAppId);
        sdk.Initialize(devKey);
        sdk.RegisterValidationListener(validationReceiver, "onInAppBillingSuccess", "onInAppBillingFailure");
    }

    public void TrackEvent(string event_name, IReadOnlyDictionary<string, string>? parameters) => sdk.TrackRichEvent(event_name, parameters);

    public void TrackPurchase(string productId, string currency, int quantity, double price)
    {
        // The service reads these in this order, so the map keeps it.
        var values = new OrderedDictionary<string, string>
        {
            ["af_content_id"] = productId,
            ["af_currency"] = currency,
            ["af_revenue"] = price.ToString(CultureInfo.InvariantCulture),
            ["af_quantity"] = quantity.ToString(CultureInfo.InvariantCulture),
        };
        sdk.TrackRichEvent(PurchaseEvent, values);
    }

    public void AndroidVerifyIAP(string publicKey, string purchaseData, string signature, double price, string currency, IReadOnlyDictionary<string, string>? additionalParameters) =>
        sdk.ValidateAndTrackPurchase(publicKey, signature, purchaseData, price.ToString(CultureInfo.InvariantCulture), currency, additionalParameters);

    /// <summary>The desktop build validates receipts the way the Android build does; this one stays unused.</summary>
    public void iOSVerifyIAP(string receipt, string productId, string price, string currency, string transactionId, IReadOnlyDictionary<string, string>? additionalParameters)
    {
    }
}
