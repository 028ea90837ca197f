using Tarnwick.Game.Core;
using Tarnwick.Engine;

namespace Tarnwick.Game.Meta;

/// <summary>The choice offered for a library gun when the range is open there: build it again, or shoot with it.</summary>
public sealed class SubLibraryScript : Behaviour
{
    public void Build()
    {
        if (GameController._Instance is not { } game) return;
        WindowManager._Instance?.CloseSubLibrary();
        game.StartCurrentGun();
    }

    public void Shoot()
    {
        if (GameController._Instance is not { } game) return;
        WindowManager._Instance?.CloseSubLibrary();
        game.StartShootingRange(true);
    }
}
