using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Tarnwick.Game.Core;
using Tarnwick.Game.Formats;

namespace Tarnwick.Tests.Game.Formats;

/// <summary>
/// The platform's own formatter as an oracle: it writes the files the original game wrote and must
/// read the files we write. Mirrors stand in for our classes under their stored names.
/// </summary>
internal static class PlatformFormatter
{
    public static byte[] Serialize(object graph)
    {
        using var stream = new MemoryStream();
        new BinaryFormatter { Binder = new NameBinder() }.Serialize(stream, graph);
        return stream.ToArray();
    }

    public static object Deserialize(byte[] data)
    {
        using var stream = new MemoryStream(data);
        return new BinaryFormatter { Binder = new NameBinder() }.Deserialize(stream);
    }

    public static PlayerDataMirror Mirror(PlayerData source) => Copy(source, new PlayerDataMirror());

    public static PlayerData FromMirror(PlayerDataMirror source) => Copy(source, PlayerData.Blank());

    /// <summary>Change counters are not tracked by our writer; zero them so both writers agree.</summary>
    public static void ZeroVersions(object collection) =>
        collection.GetType().GetField("_version", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(collection, 0);

    private static TTarget Copy<TTarget>(object source, TTarget target)
        where TTarget : class
    {
        foreach (var field in typeof(PlayerData).GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            var from = source.GetType().GetField(field.Name)!;
            var to = typeof(TTarget).GetField(field.Name)!;
            to.SetValue(target, from.GetValue(source));
        }

        return target;
    }

    private sealed class NameBinder : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            (assemblyName, typeName) = serializedType == typeof(PlayerDataMirror) ? (TypeNames.GameLibrary, "PlayerData")
                : serializedType == typeof(AbTestMirror) ? (TypeNames.GameLibrary, "ABTestData")
                : ((string?)null, (string?)null);
        }

        public override Type? BindToType(string assemblyName, string typeName) => typeName switch
        {
            "PlayerData" => typeof(PlayerDataMirror),
            "ABTestData" => typeof(AbTestMirror),
            // The runtime that wrote this name is not this one; its plain generic comparer stands in.
            ComparerNames.InternalString => typeof(EqualityComparer<>).Assembly.GetType("System.Collections.Generic.GenericEqualityComparer`1")!.MakeGenericType(typeof(string)),
            _ => null,
        };
    }
}

/// <summary>The save record as the original game declared it: the same fields in the same order.</summary>
[Serializable]
public sealed class PlayerDataMirror
{
    public Dictionary<int, int> completeGuns = [];
    public Dictionary<int, int> completeGunsTime = [];
    public int upgradeCount;
    public int coins;
    public int mistakeCount;
    public List<int> unlockedPages = [];
    public List<int> screwDriverUnlock = [];
    public List<int> hammerUnlock = [];
    public List<int> wrenchUnlock = [];
    public List<int> maskUnlock = [];
    public List<int> weldUnlock = [];
    public List<int> tapeUnlock = [];
    public List<int> glueUnlock = [];
    public List<int> oilUnlock = [];
    public List<int> testedGuns = [];
    public List<int> unlockedTools = [];
    public int currentScrewDriver;
    public int currentHammer;
    public int currentWrench;
    public int currentMask;
    public int currentWeld;
    public int currentGlue;
    public int currentTape;
    public int currentOil;
    public int rateShowCount;
    public int lastTimeAttackLevel;
    public bool vibration;
    public bool sfx;
    public bool rate;
    public bool timeAttackTut;
    public bool shootingTut;
    public DateTime lastSaveDate;
    public DateTime firstStartTime;
    public DateTime lastRateTime;
}

/// <summary>The A/B state record: a case name, a flag, and text variables.</summary>
[Serializable]
public sealed class AbTestMirror
{
    public string? caseName;
    public bool setABTest;
    public Dictionary<string, string> abTestVariables = [];
}
