namespace Tarnwick.Game.Content;

/// <summary>How a gun fires, as its statistics card shows it.</summary>
public enum FireMode
{
    singleShot = 0,
    burstShot = 1,
    automaticShot = 2,
    fire = 3,
}
