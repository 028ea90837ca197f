/*
 * Records the objects passed to SetConfigManagers, null included, and counts saves, without
 * promoting anything.
 */
using SDKBundle;
using Tarnwick.Engine;

namespace Tarnwick.Tests.Game.SdkBundle;

internal sealed class FakeCrossPromotionKit : ICrossPromotionKit
{
    public List<GameObject?> ConfiguredWith { get; } = [];

    public int Saves { get; private set; }

    public void SetConfigManagers(GameObject? cpKit) => ConfiguredWith.Add(cpKit);

    public void SaveCrosspromotion() => Saves++;
}
