/*
 * Passes calls through to the cloud handler it is given; with a null handler, the setters do
 * nothing and activation returns false.
 */
using Tarnwick.Game.Platform;

namespace SDKBundle;

/// <summary>Reads remote configuration through the cloud bridge; answers "nothing" until the service is ready.</summary>
public sealed class RemoteConfigManager(CloudServicesHandler? cloudHandler)
{
    public CloudServicesHandler? cloudHandler { get; } = cloudHandler;

    public void SetCallback(ICloudServicesCallbacks? target) => cloudHandler?.SetCallback(target);

    /// <summary>
    /// Not gated on serviceReady, unlike activation and reading, so defaults can be handed over
    /// before the service is up.
    /// </summary>
    public void SetDefaultConfig(IReadOnlyDictionary<string, object> defaults) => cloudHandler?.Service.SetDefaults(defaults);

    public bool ActivateConfig() => cloudHandler is { serviceReady: true } h && h.Service.ActivateFetched();

    public ConfigValue GetConfigElement(string key) =>
        cloudHandler is { serviceReady: true } h ? h.Service.GetValue(key) : ConfigValue.None;
}
