using System.Numerics;
using _Client.Scripts.Art;
using _Client.Scripts.Items;
using _Client.Scripts.Systems;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace _Client.Scripts;

/// <summary>
/// The props of the catalogue, each a spawnable template: a preview model and, hidden under it,
/// the real rigid body with its collider. Pivots sit at the bottom, so placed props stand on the
/// surface the player aims at.
/// </summary>
public static class PropItems
{
    private enum Shape { Box, Sphere, Convex }

    /// <summary><c>Mesh</c> is centred on its origin; <c>Height</c> is its height, to lift it onto the pivot.</summary>
    private sealed record PropDefinition(string Name, Sprite Icon, Func<Mesh> BuildMesh, float Height, float Mass, Shape Shape)
    {
        private readonly Lazy<Mesh> _mesh = new(BuildMesh);
        private ConvexHull? _hull;

        /// <summary>One mesh for every copy of the prop (the scale gun sizes the model, never the mesh), built on first use.</summary>
        public Mesh Mesh => _mesh.Value;

        /// <summary>One hull of the mesh's points for every copy's collider, built on first use.</summary>
        public ConvexHull Hull => LazyInitializer.EnsureInitialized(ref _hull, () => new ConvexHull(Mesh.Vertices));
    }

    private static readonly Color CrateWood = Color.FromHex("#C98B4F");
    private static readonly Color BarrelRed = Color.FromHex("#D0453F");
    private static readonly Color PlankWood = Color.FromHex("#B07A47");

    private static readonly PropDefinition[] Definitions =
    [
        new("Crate", ItemIcons.Crate, () => MeshFactory.Box(new Vector3(0.8f), CrateWood), 0.8f, 20f, Shape.Box),
        new("Big Crate", ItemIcons.BigCrate, () => MeshFactory.Box(new Vector3(1.5f), CrateWood), 1.5f, 70f, Shape.Box),
        new("Barrel", ItemIcons.Barrel, () => MeshFactory.Cylinder(0.4f, 1.1f, 16, BarrelRed), 1.1f, 30f, Shape.Convex),
        new("Ball", ItemIcons.Ball, () => MeshFactory.Sphere(0.45f, 2, Palette.AccentCalm), 0.9f, 4f, Shape.Sphere),
        new("Plank", ItemIcons.Plank, () => MeshFactory.Box(new Vector3(0.5f, 0.12f, 3f), PlankWood), 0.12f, 12f, Shape.Box),
        new("Ramp", ItemIcons.Ramp, () => MeshFactory.Ramp(new Vector3(2f, 1f, 3f), Palette.Butter), 1f, 80f, Shape.Convex),
        new("Cone", ItemIcons.Cone, () => MeshFactory.Cone(0.35f, 0.8f, 16, Palette.Accent), 0.8f, 3f, Shape.Convex),
        new("Heavy Block", ItemIcons.HeavyBlock, () => MeshFactory.Box(new Vector3(1.2f), Palette.ConcreteDark), 1.2f, 600f, Shape.Box),
    ];

    /// <summary>Placed props grow to this many times their size, or shrink to its inverse.</summary>
    private const float MaxScaleMultiplier = 3f;

    private static readonly Lazy<Material> PropMaterial = new(() => new Material("Props"));

    /// <summary>One catalogue item per prop, in catalogue order.</summary>
    public static ItemConfig[] CreateItems() =>
    [
        .. Definitions.Select((definition, index) => new ItemConfig
        {
            itemName = definition.Name,
            icon = definition.Icon,
            itemType = ItemType.Prop,
            itemTemplate = Template(definition, SaveableTemplates[index]),
        }),
    ];

    /// <summary>
    /// The placed props, one template per prop in catalogue order, each named like its item: what a
    /// level saves a placed prop as and rebuilds it from.
    /// </summary>
    public static Template[] SaveableTemplates { get; } = [.. Definitions.Select(PlacedTemplate)];

    private static Template Template(PropDefinition definition, Template placed) => new(definition.Name, root =>
    {
        var mesh = definition.Mesh;
        var preview = root.CreateChild("Preview");
        AddModel(preview, mesh, definition.Height);

        var real = root.CreateChild(definition.Name);
        real.SetActive(false);
        BuildPlaced(real, definition, mesh, placed);
        root.AddComponent<SpawnableObject>(s => s._object = real);
    });

    private static Template PlacedTemplate(PropDefinition definition)
    {
        Template? placed = null;
        placed = new Template(definition.Name, real => BuildPlaced(real, definition, definition.Mesh, placed!));
        return placed;
    }

    /// <summary>The real prop: its body, model and collider, saveable as <paramref name="placed"/> with its model's size.</summary>
    /// <remarks>
    /// Fields are set straight after each add, which holds inside a build (no hook runs before it ends)
    /// and spares the callbacks a configure step allocates: a level restores hundreds of props at once.
    /// </remarks>
    private static void BuildPlaced(SceneObject real, PropDefinition definition, Mesh mesh, Template placed)
    {
        real.Layer = GameLayers.Props;
        real.AddComponent<RigidBody>().Mass = definition.Mass;
        // NPCs walk round a placed prop once it has come to rest.
        real.AddComponent<Engine.Navigation.NavObstacle>();
        var model = AddModel(real, mesh, definition.Height);
        model.Layer = GameLayers.Props;
        AddCollider(model, definition);
        // On the collider's object, which is what the scale gun's ray reports.
        model.AddComponent<ScaleableObject>()._maxScaleMultiplier = MaxScaleMultiplier;
        // The scale gun resizes the model, not the body, so the model's pose is kept as a part.
        var objectForSave = real.AddComponent<ObjectForSave>();
        objectForSave.sourceTemplate = placed;
        objectForSave.subObjectsForSave = [model];
    }

    private static SceneObject AddModel(SceneObject parent, Mesh mesh, float height)
    {
        var model = parent.CreateChild("Model");
        model.Transform.LocalPosition = new Vector3(0f, height * 0.5f, 0f);
        var renderer = model.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = PropMaterial.Value;
        return model;
    }

    private static void AddCollider(SceneObject model, PropDefinition definition)
    {
        var bounds = definition.Mesh.Bounds;
        switch (definition.Shape)
        {
            case Shape.Box:
                model.AddComponent<BoxCollider>().Size = bounds.Size;
                break;
            case Shape.Sphere:
                model.AddComponent<SphereCollider>().Radius = bounds.Extents.X;
                break;
            case Shape.Convex:
                model.AddComponent<ConvexMeshCollider>().Hull = definition.Hull;
                break;
        }
    }
}
