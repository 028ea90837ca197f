namespace Tarnwick.Game.Meta;

/// <summary>The haptic kinds the game asks for.</summary>
public enum TapticModel
{
    heavy = 0,
    medium = 1,
    light = 2,
    success = 3,
    warning = 4,
    error = 5,
}
