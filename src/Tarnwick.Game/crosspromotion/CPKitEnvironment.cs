using Tarnwick.Engine;

namespace SDKBundle;

/// <summary>
/// What the managers of one "CPKit" object share: the settings, the saved record and its folder,
/// the calendar, the display resources and the platform's device identifier. Set on each manager
/// when the object is built; copies of the object share it.
/// </summary>
public sealed class CPKitEnvironment(CPKitSettings settings, CPSaveSystem saveSystem, TimeProvider clock)
{
    /// <summary>What a platform answers when it has no device identifier to give.</summary>
    public const string NoDeviceIdentifier = "n/a";

    public CPKitSettings Settings { get; } = settings;

    public CPSaveSystem SaveSystem { get; } = saveSystem;

    public TimeProvider Clock { get; } = clock;

    /// <summary>The display resources ("Prefabs/InterCanvas", the square masks …).</summary>
    public CPResources Resources { get; init; } = CPResources.CreateDefault();

    /// <summary>The platform's unique device identifier; a desktop has none.</summary>
    public Func<string> PlatformDeviceIdentifier { get; init; } = () => NoDeviceIdentifier;

    /// <summary>The kit's environment over the data folder <paramref name="persistentDataPath"/>.</summary>
    public static CPKitEnvironment Create(string persistentDataPath, CPKitSettings settings, TimeProvider clock) =>
        new(settings, new CPSaveSystem(persistentDataPath), clock);
}
