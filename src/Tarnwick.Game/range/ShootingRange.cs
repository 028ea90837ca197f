using Tarnwick.Engine;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Range;

/// <summary>
/// The shooting range's root. Until the range itself is built, entering it shows a notice with a
/// way back: to the stand's ticket after a level, to the workbench from the library.
/// </summary>
public sealed partial class ShootingRange : Behaviour
{
    /// <summary>The range takes shots (and the back key may pause it).</summary>
    public bool allowToShoot;

    /// <summary>The notice shown while the range is open.</summary>
    public GameObject? notice;

    public void LeaveShooting()
    {
        var game = GameController._Instance;
        notice?.SetActive(false);
        if (game is null) return;
        if (game.directShooting)
        {
            game.Restart();
            return;
        }

        game.SetCamera(false);
        game.ShowGunStand(game.currentGunNumber, true);
    }

    /// <summary>Pays the range's score (tripled for the reward); nothing is won here yet.</summary>
    public void GetMoney(bool triple) => LeaveShooting();

    public void AddExtraTime()
    {
    }

    protected override void OnEnable() => notice?.SetActive(true);

    protected override void OnDisable() => notice?.SetActive(false);
}
