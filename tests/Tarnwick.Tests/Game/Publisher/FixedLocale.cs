/*
 * Answers each region request with the code given at construction, unchecked.
 */
using Tarnwick.Game.Platform;

namespace Tarnwick.Tests.Game.Publisher;

internal sealed class FixedLocale(string region) : ILocaleProvider
{
    public string GetRegionCode() => region;
}
