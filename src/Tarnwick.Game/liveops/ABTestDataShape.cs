using Tarnwick.Game.Formats;
using M = Tarnwick.Game.Formats.ShapeMembers<Tarnwick.Game.LiveOps.ABTestData>;

namespace Tarnwick.Game.LiveOps;

/// <summary>The A/B state file's record: class "ABTestData", its three members in stored order.</summary>
public static class ABTestDataShape
{
    public static readonly ClassShape<ABTestData> Shape = new(
        "ABTestData",
        () => new ABTestData(),
        M.String("caseName", a => a.caseName, (a, v) => a.caseName = v),
        M.Boolean("setABTest", a => a.setABTest, (a, v) => a.setABTest = v),
        // Files written on the phones named the string comparer of their runtime; ours must look the same.
        M.Dictionary<string, string>("abTestVariables", a => a.abTestVariables, (a, v) => a.abTestVariables = v, ComparerNames.InternalString));
}
