namespace Tarnwick.Game.Autoplay;

/// <summary>How a monkey run ended: <see cref="Fault"/> is null when nothing went wrong, else it names the seed and frame.</summary>
public sealed record MonkeyOutcome(int Seed, long Frames, string? Fault, int OrdersFinished)
{
    public bool Ok => Fault is null;
}
