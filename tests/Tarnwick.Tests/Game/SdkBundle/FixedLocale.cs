/*
 * Answers region queries with the code given at construction.
 */
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.SdkBundle;

internal sealed class FixedLocale(string region) : ILocaleProvider
{
    public string GetRegionCode() => region;
}
