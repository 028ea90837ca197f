namespace Tarnwick.Game.Platform;

/// <summary>The device's region, as an ISO 3166 alpha-2 code in upper case ("FR"), or "" when unknown.</summary>
public interface ILocaleProvider
{
    string GetRegionCode();
}
