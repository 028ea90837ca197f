namespace SDKBundle;

/// <summary>Receives the ads manager's events (the kit's facade).</summary>
public interface ICPAdCallbacks
{
    void AdSelected(CPAd ad);

    void AdReady(CPAd ad);

    void AdShown(CPAd ad);
}
