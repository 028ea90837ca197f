using System.Globalization;

namespace Tarnwick.Game.Autoplay;

/// <summary>One finished order of an autoplay run.</summary>
/// <param name="Played">1 for the run's first order, 2 for the next …</param>
/// <param name="Order">The order's index in the catalogue.</param>
/// <param name="Stars">Stars earned, or in time attack the medal (1 bronze, 2 silver, 3 gold).</param>
/// <param name="Coins">The player's money once the order was collected.</param>
/// <param name="Seconds">Game seconds from the previous order's end to this one's.</param>
public sealed record OrderResult(int Played, int Order, bool TimeAttack, int Stars, int Coins, float Seconds)
{
    public static string MedalName(int medal) => medal switch
    {
        1 => "bronze",
        2 => "silver",
        3 => "gold",
        _ => "no medal",
    };

    /// <summary>The line the autoplay command prints.</summary>
    public override string ToString()
    {
        var earned = TimeAttack ? "time attack, " + MedalName(Stars) : Stars.ToString(CultureInfo.InvariantCulture) + (Stars == 1 ? " star" : " stars");
        return string.Create(CultureInfo.InvariantCulture, $"order {Played,3}: #{Order,-3} {earned,-22} {Coins,7}$ {Seconds,7:F1} s");
    }
}
