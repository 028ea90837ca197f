/*
 * Stands in for the game by writing each callback down as text, so that tests can compare whole
 * sequences with a list of strings.
 */
using SDKBundle;

namespace Tarnwick.Tests.Game.CrossPromotion;

/// <summary>The game's side of the kit: every callback in the order it came.</summary>
internal sealed class PublicCallbacks : IPublicCallbacks
{
    /// <summary>
    /// A callback without arguments is stored as its bare name; a failure adds its placement, as in
    /// "InterstitialFailed(app_start)".
    /// </summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// Assets from square and native callbacks share this list in order of arrival, each added just
    /// after its entry in Calls.
    /// </summary>
    public List<CPDisplayAsset> Received { get; } = [];

    /// <summary>
    /// Matches the whole entry, so a failure is counted only together with its placement.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public void CPKitInitialized() => Calls.Add(nameof(CPKitInitialized));

    public void CPKitFailedInitialized() => Calls.Add(nameof(CPKitFailedInitialized));

    public void InterstitialReady() => Calls.Add(nameof(InterstitialReady));

    public void SquareVideoReady() => Calls.Add(nameof(SquareVideoReady));

    public void NativeAdReady() => Calls.Add(nameof(NativeAdReady));

    public void InterstitialStart() => Calls.Add(nameof(InterstitialStart));

    public void InterstitialShown() => Calls.Add(nameof(InterstitialShown));

    public void SquareVideoReceived(CPDisplayAsset squareInfos)
    {
        Calls.Add(nameof(SquareVideoReceived));
        Received.Add(squareInfos);
    }

    public void NativeAdReceived(CPDisplayAsset nativeInfos)
    {
        Calls.Add(nameof(NativeAdReceived));
        Received.Add(nativeInfos);
    }

    public void InterstitialFailed(string placement) => Calls.Add($"{nameof(InterstitialFailed)}({placement})");

    public void SquareVideoFailed(string placement) => Calls.Add($"{nameof(SquareVideoFailed)}({placement})");

    public void NativeAdFailed(string placement) => Calls.Add($"{nameof(NativeAdFailed)}({placement})");
}
