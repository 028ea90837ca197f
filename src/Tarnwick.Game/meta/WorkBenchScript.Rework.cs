using Tarnwick.Engine;
using Tarnwick.Game.Core;
using Tarnwick.Game.Flow;
using Tarnwick.Game.Range;

namespace Tarnwick.Game.Meta;

/// <summary>The second rule set: tools arrive with the first order that needs them.</summary>
public sealed partial class WorkBenchScript
{
    public void StartCheckRework()
    {
        if (Master is not { } master) return;
        master.unlockedTools ??= [];
        var unlocked = master.unlockedTools;
        var done = master.completeGuns.Count;
        foreach (var (completed, tool) in WorkbenchReveals.CatchUp)
        {
            if (done > completed && !unlocked.Contains(tool)) unlocked.Add(tool);
        }

        for (var i = 0; i < tools.Count; i++) tools[i].SetActive(unlocked.Contains(i));
        if (WeldingShown) maskTool?.SetActive(true);

        if (NextGun() is { } gun)
        {
            var needs = new[]
            {
                gun.screwPieces.Count > 0,
                gun.oilPieces.Count > 0,
                gun.hammerPieces.Count > 0,
                gun.nutPieces.Count > 0,
                gun.tapePieces.Count > 0,
                gun.weldPieces.Count > 0,
                gun.gluePieces.Count > 0,
            };
            for (var tool = 0; tool < needs.Length; tool++)
            {
                if (!needs[tool]) continue;
                if (!unlocked.Contains(tool))
                {
                    unlocked.Add(tool);
                    Show(WorkbenchReveals.ForTool(tool));
                }

                if (tool < tools.Count) tools[tool].SetActive(true);
                if (tool == Welding) maskTool?.SetActive(true);
            }
        }

        maskTool?.SetActive(WeldingShown);
        master.Save();
    }

    /// <summary>The template of the order the game controller will offer next.</summary>
    private static GunScript? NextGun()
    {
        if (GameController._Instance is not { } game || game.guns.Count == 0 || Master is not { } m) return null;
        // Worked out here as the controller does, so the bench need not wait for the controller's own start.
        var order = ProgressRules.PreviewOrder(m.completeGuns.Count, game.guns.Count, m.completeGunsTime);
        return order >= 0 && order < game.guns.Count ? game.guns[order] : null;
    }
}
