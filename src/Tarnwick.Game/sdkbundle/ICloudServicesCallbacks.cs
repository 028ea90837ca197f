namespace SDKBundle;

/// <summary>Told when the remote-configuration fetch has ended; called on a worker thread.</summary>
public interface ICloudServicesCallbacks
{
    void FetchComplete();
}
