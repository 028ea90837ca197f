namespace Tarnwick.Game.Content;

/// <summary>
/// The firing animation: its length in seconds, the moments it makes a shot (which set the rate of
/// fire), how far the gun jolts back and how many degrees its muzzle lifts per shot, and optionally a
/// part that turns about the barrel axis through the animation (rotating barrels, drums).
/// </summary>
public sealed record FiringDefinition(float length, IReadOnlyList<float> shots, float recoil, float kick, string? spin, float spinDegrees);
