namespace SDKBundle;

/// <summary>Told when the ad service has started.</summary>
public interface IAdsModule
{
    void AdsModuleInitialized();

    void AdsModuleFailedToInitialize(string error);
}
