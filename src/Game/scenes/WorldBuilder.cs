/*
 * Fills a scene with its lighting, camera, ground and level pieces through static methods that
 * keep no state, so everything they make belongs to the scene passed in. The caller supplies the
 * material, which lets the ground and the pieces share one. AddProps turns each placement into a
 * child object, taking its mesh and position from PropCatalog, and AddRenderer attaches mesh and
 * material for ground and pieces alike.
 */
using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.Math;
using Engine.Physics;
using Engine.Rendering;

namespace _Client.Scripts.Scenes;

/// <summary>
/// Builds the world of a scene: sky and sun, the overview camera, the ground and the static pieces,
/// which collide as static geometry on the ground layer.
/// </summary>
public static class WorldBuilder
{
    /// <summary>One lit material for every static piece; their colours live in the vertex colours.</summary>
    public static Material WorldMaterial() => new("World");

    public static void AddSkyAndSun(Scene scene, SkyLook sky)
    {
        var sunObject = scene.Create("Sun");
        sunObject.Transform.EulerAngles = sky.SunAngles;
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = Palette.Sunlight;
        sun.Intensity = sky.SunIntensity;

        // The settings sit on the runtime and are replaced as a whole, so a property left out here
        // takes its default. The light comes first because the settings refer to it.
        scene.Runtime.Rendering.Settings = new RenderSettings
        {
            SkyTop = sky.Top,
            SkyHorizon = sky.Horizon,
            SkyBottom = sky.Bottom,
            AmbientSky = sky.AmbientSky,
            AmbientGround = sky.AmbientGround,
            FogEnabled = true,
            FogColor = sky.Fog,
            FogStart = sky.FogStart,
            FogEnd = sky.FogEnd,
            Sun = sun,
        };
    }

    public static Camera AddCamera(Scene scene, Vector3 position, Vector3 target)
    {
        var cameraObject = scene.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = position;
        // Needs a target apart from the position and not straight above or below it, or the view
        // direction cannot be combined with the up axis.
        cameraObject.Transform.Rotation = Angles.LookRotation(target - position, Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.FarClip = 600f;
        return camera;
    }

    public static void AddGround(Scene scene, float size, Color color, Material material)
    {
        var ground = scene.Create("Ground");
        ground.Layer = GameLayers.Ground;
        HitSurface.Mark(ground, SurfaceKind.Earth);
        AddRenderer(ground, MeshFactory.Plane(size, size, 8, color), material);
        // A thick slab under the surface, so nothing fast tunnels through a zero-thickness plane.
        var slab = ground.AddComponent<BoxCollider>();
        // Centre -1 with height 2 spans -2 to 0, so the slab's top is level with the object's
        // origin.
        slab.Center = new Vector3(0f, -1f, 0f);
        slab.Size = new Vector3(size, 2f, size);
    }

    public static void AddProps(Scene scene, IReadOnlyList<PropPlacement> props, Material material)
    {
        var root = scene.Create("Props");
        // The list index serves as shape seed and name suffix: a rock third in the list becomes
        // "Rock2". Reordering the list therefore reshapes rocks, cliffs and trees.
        for (int i = 0; i < props.Count; i++) AddProp(root, props[i], i, material);
    }

    private static void AddProp(SceneObject parent, PropPlacement placement, int seed, Material material)
    {
        var prop = parent.CreateChild($"{placement.Kind}{seed}");
        prop.Transform.LocalPosition = PropCatalog.ObjectPosition(placement);
        prop.Transform.LocalEulerAngles = new Vector3(0f, placement.Yaw, 0f);
        prop.Layer = GameLayers.Ground;
        if (placement.Kind is PropKind.Tree or PropKind.Pine) HitSurface.Mark(prop, SurfaceKind.Wood);
        var mesh = PropCatalog.MeshFor(placement, seed);
        AddRenderer(prop, mesh, material);
        // The collider takes the rendered mesh's own triangles, so collisions follow the seeded
        // bumps.
        prop.AddComponent<MeshCollider>().SetMesh(mesh.Vertices, mesh.Triangles);
    }

    private static void AddRenderer(SceneObject target, Mesh mesh, Material material)
    {
        var renderer = target.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }
}
