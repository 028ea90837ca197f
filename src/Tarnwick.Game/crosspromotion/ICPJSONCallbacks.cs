namespace SDKBundle;

/// <summary>Receives the outcome of a campaign refresh.</summary>
public interface ICPJSONCallbacks
{
    void JSONLoaded();

    void JSONFailedLoading();
}
