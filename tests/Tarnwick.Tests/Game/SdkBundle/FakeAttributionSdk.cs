/*
 * Records calls on the attribution SDK as text, in call order, so a test can compare names and
 * arguments with one list. Nothing is sent and no validation result is ever reported back.
 */
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.SdkBundle;

internal sealed class FakeAttributionSdk : IAttributionSdk
{
    public List<string> Calls { get; } = [];

    public List<IReadOnlyDictionary<string, string>?> Values { get; } = [];

    public void SetDeveloperKey(string devKey) => Calls.Add($"SetDeveloperKey({devKey})");

    public void SetAppId(string appId) => Calls.Add($"SetAppId({appId})");

    public void Initialize(string devKey) => Calls.Add($"Initialize({devKey})");

    public void RegisterValidationListener(string receiverName, string successHandler, string failureHandler) =>
        Calls.Add($"RegisterValidationListener({receiverName},{successHandler},{failureHandler})");

    public void TrackRichEvent(string eventName, IReadOnlyDictionary<string, string>? values)
    {
        Calls.Add($"TrackRichEvent({eventName})");
        // Null is stored too, so entry n here belongs to the nth TrackRichEvent call.
        Values.Add(values);
    }

    /// <summary>
    /// The additional parameters are left out of the recorded text, so a test cannot see them here.
    /// </summary>
    public void ValidateAndTrackPurchase(string publicKey, string signature, string purchaseData, string price, string currency, IReadOnlyDictionary<string, string>? additionalParameters) =>
        Calls.Add($"Validate({publicKey},{signature},{purchaseData},{price},{currency})");
}
