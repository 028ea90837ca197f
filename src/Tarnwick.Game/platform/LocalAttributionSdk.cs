/*
 * Implements the attribution calls by turning each one into a single entry on the shared recorder,
 * named after the call. Callers hand over plain values, and the callback given to the recorder
 * writes them as JSON fields. Keys, signatures and purchase data pass through one masking helper
 * first, while names, prices and identifiers are written as given.
 */
using System.Text.Json;

namespace Tarnwick.Game.Platform;

/// <summary>
/// Stands in for the install-attribution SDK: records every call in <c>analytics/attribution.jsonl</c>.
/// Keys and receipts are recorded only by their length, never their value.
/// </summary>
public sealed class LocalAttributionSdk(EventRecorder recorder) : IAttributionSdk
{
    /// <summary>
    /// Set by Initialize and not set back; the other calls record whether or not it is true.
    /// </summary>
    public bool IsInitialized { get; private set; }

    public void SetDeveloperKey(string devKey) => recorder.Record("setDeveloperKey", json => WriteSecret(json, "devKey", devKey));

    public void SetAppId(string appId) => recorder.Record("setAppId", json => json.WriteString("appId", appId));

    public void Initialize(string devKey)
    {
        IsInitialized = true;
        recorder.Record("initialize", json => WriteSecret(json, "devKey", devKey));
    }

    /// <summary>
    /// The three names are only written down; nothing in this class calls the handlers.
    /// </summary>
    public void RegisterValidationListener(string receiverName, string successHandler, string failureHandler) =>
        recorder.Record("registerValidationListener", json =>
        {
            json.WriteString("receiver", receiverName);
            json.WriteString("onSuccess", successHandler);
            json.WriteString("onFailure", failureHandler);
        });

    public void TrackRichEvent(string eventName, IReadOnlyDictionary<string, string>? values) =>
        recorder.Record("trackRichEvent", json =>
        {
            json.WriteString("name", eventName);
            EventRecorder.WriteTextMap(json, "values", values);
        });

    public void ValidateAndTrackPurchase(string publicKey, string signature, string purchaseData, string price, string currency, IReadOnlyDictionary<string, string>? additionalParameters) =>
        recorder.Record("validateAndTrackPurchase", json =>
        {
            WriteSecret(json, "publicKey", publicKey);
            WriteSecret(json, "signature", signature);
            WriteSecret(json, "purchaseData", purchaseData);
            json.WriteString("price", price);
            json.WriteString("currency", currency);
            EventRecorder.WriteTextMap(json, "additionalParameters", additionalParameters);
        });

    /// <summary>
    /// Keeps null apart from empty: null gives "(absent)", an empty string "(0 characters)" and a
    /// 12-character key "(12 characters)". New sensitive fields should go through here too.
    /// </summary>
    private static void WriteSecret(Utf8JsonWriter json, string name, string? value) =>
        json.WriteString(name, value is null ? "(absent)" : $"({value.Length} characters)");
}
