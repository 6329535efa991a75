using Engine.Core;

namespace Torvel;

/// <summary>
/// A scene's registry of surfaces: the config of each ground type and the ground entity of each
/// object wheels touch (looked up once per object and cached).
/// </summary>
public sealed class GroundDetection : Singleton<GroundDetection>
{
    public GroundType DefaultGroundType = GroundType.Asphalt;
    public List<GroundConfig> Configs = [];

    private readonly Dictionary<SceneObject, IGroundEntity?> _groundsDictionary = [];
    private readonly Dictionary<GroundType, GroundConfig> _configsDict = [];

    public GroundConfig DefaultGroundConfig { get; private set; } = new();

    /// <summary>
    /// The default surface of the scene's registry. A scene without one gets one from the template in
    /// <see cref="ResourcesSettings.DefaultGroundDetection"/>, but only after looking for the scene's own
    /// registry that has not started yet, so an early wheel never makes a second one.
    /// </summary>
    public static GroundConfig GetDefaultGroundConfig(Scene scene)
    {
        var registry = FindInstance(scene);
        if (registry is null && B.ResourcesSettings.DefaultGroundDetection is { } template)
        {
            scene.Runtime.Instantiate(template);
            Log.Info("GroundDetection has been created");
            registry = GetInstance(scene.Runtime);
        }
        return registry?.DefaultGroundConfig ?? new GroundConfig();
    }

    /// <summary>The config of a ground type, or the default one when the registry has none for it.</summary>
    public static GroundConfig GetGroundConfig(Scene scene, GroundType type)
    {
        if (FindInstance(scene) is not { } registry)
        {
            Log.Error("Scene without GroundDetection");
            return new GroundConfig();
        }
        return registry._configsDict.GetValueOrDefault(type) ?? registry.DefaultGroundConfig;
    }

    /// <summary>The ground entity on an object (or none), searched once per object.</summary>
    public static IGroundEntity? GetGroundEntity(SceneObject sceneObject)
    {
        if (FindInstance(sceneObject.Scene) is not { } registry)
        {
            Log.Error("Scene without GroundDetection");
            return null;
        }
        if (!registry._groundsDictionary.TryGetValue(sceneObject, out var entity))
        {
            entity = sceneObject.GetComponent<IGroundEntity>();
            registry._groundsDictionary.Add(sceneObject, entity);
        }
        return entity;
    }

    protected override void InitSingleton()
    {
        _configsDict.Clear();
        foreach (var config in Configs)
        {
            if (!_configsDict.TryAdd(config.GroundType, config)) Log.Error("Has duplicate type configs");
        }
        DefaultGroundConfig = _configsDict.GetValueOrDefault(DefaultGroundType) ??
                              new GroundConfig { Caption = DefaultGroundType.ToString(), GroundType = DefaultGroundType };
    }
}
