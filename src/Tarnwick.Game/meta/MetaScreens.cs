using Tarnwick.Engine;
using Tarnwick.Game.Core;

namespace Tarnwick.Game.Meta;

/// <summary>What the meta builder made: the bench, and the panels the window manager shows.</summary>
public sealed class MetaScreens
{
    public required WorkBenchScript Bench { get; init; }

    public required LibraryScript Library { get; init; }

    public required GameObject SubLibrary { get; init; }

    public required StoreScript Shop { get; init; }

    public required GameObject MoneyOffer { get; init; }

    /// <summary>The buttons row for the menu: library, upgrade and shop.</summary>
    public required GameObject MenuButtons { get; init; }

    public required Button LibraryButton { get; init; }

    public required Button UpgradeButton { get; init; }

    /// <summary>Hands the panels to the window manager and the bench to the game controller (before either wakes).</summary>
    public void Wire(WindowManager windows, GameController game)
    {
        windows.libraryPanel = Library.gameObject;
        windows.subLibPanel = SubLibrary;
        windows.shopPanel = Shop.gameObject;
        windows.moneyRVPanel = MoneyOffer;
        game.workBench = Bench;
    }
}
