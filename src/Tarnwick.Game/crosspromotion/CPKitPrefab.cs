using Tarnwick.Engine;

namespace SDKBundle;

/// <summary>The "CPKit" object: the kit's four managers over one shared environment.</summary>
public static class CPKitPrefab
{
    public const string ObjectName = "CPKit";

    /// <summary>The object as a template (copies are live).</summary>
    public static GameObject Build(GameWorld world, CPKitEnvironment environment)
    {
        var go = world.CreateTemplate(ObjectName);
        Populate(go, environment);
        return go;
    }

    /// <summary>A live object at the scene root, for a kit used without the publisher layer's manager.</summary>
    public static GameObject Create(GameWorld world, CPKitEnvironment environment, Transform? parent = null)
    {
        world.BeginBatch();
        try
        {
            var go = new GameObject(world, ObjectName, parent);
            Populate(go, environment);
            return go;
        }
        finally
        {
            world.EndBatch();
        }
    }

    /// <summary>Makes "Prefabs/CPKit" of the publisher layer build this object.</summary>
    public static void Register(SDKBundleResources resources, CPKitEnvironment environment) =>
        resources.Register(SDKBundleManager.CPKitResource, world => Build(world, environment));

    private static void Populate(GameObject go, CPKitEnvironment environment)
    {
        go.AddComponent<CPFileManager>(f => f.environment = environment);
        go.AddComponent<CPAdsManager>(a => a.environment = environment);
        go.AddComponent<CPConfigManager>(c => c.environment = environment);
        go.AddComponent<CPJSONManager>(j => j.environment = environment);
    }
}
