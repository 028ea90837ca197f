namespace Tarnwick.Game.Content;

/// <summary>Which impact effect a gun's hits show.</summary>
public enum BulletMode
{
    bullet = 0,
    multiBullet = 1,
    explosive = 2,
    water = 3,
    fire = 4,
    smoke = 5,
}
