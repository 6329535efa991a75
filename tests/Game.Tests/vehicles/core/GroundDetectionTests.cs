/*
 * Checks how a wheel finds out what surface it stands on and how that sets its grip. The first
 * class covers the GroundDetection registry: the stiffness per surface, the fallback to a default
 * type, duplicate configs, and which registry wins when there are none, two, or one that starts
 * late. The second covers terrains, where TerrainGroundEntity turns a world position into an
 * alphamap cell, takes its strongest layer and maps that layer's index to a ground type. Tests
 * that supply their own registry create the world with withRegistry set to false, so that theirs
 * has no competitor.
 */
using System.Numerics;
using _Client.Scripts.Vehicles;
using Engine.Core;
using Engine.Rendering;
using Engine.Terrain;
using Torvel;

namespace Game.Tests.Vehicles.Core;

public sealed class GroundDetectionTests
{
    [Theory]
    [InlineData(GroundType.Asphalt, 1f)]
    [InlineData(GroundType.Ground, 0.8f)]
    [InlineData(GroundType.Dirt, 0.72f)]
    [InlineData(GroundType.Gravel, 0.65f)]
    [InlineData(GroundType.Desert, 0.6f)]
    [InlineData(GroundType.Sand, 0.5f)]
    public void Each_surface_sets_the_stiffness_of_the_tyres_on_it(GroundType surface, float stiffness)
    {
        var world = new VehicleWorld(surface);
        var (car, _) = world.Spawn(Hatchback.Design);

        // The wheels need a moment to settle on the ground before they report its config.
        world.Run(0.5f);

        Assert.All(car.Wheels, wheel =>
        {
            Assert.Equal(surface, wheel.CurrentGroundConfig!.GroundType);
            Assert.Equal(stiffness, wheel.GroundStiffness);
            // The value must get through to the physics wheel, as a stiffness kept in the game's
            // own wheel alone would not change the grip.
            Assert.Equal(stiffness, wheel.PhysicsWheel.ForwardFriction.Stiffness);
        });
    }

    [Fact]
    public void Sand_takes_longer_to_pull_away_on_than_asphalt()
    {
        float onAsphalt = SpeedAfterPullingAway(GroundType.Asphalt);
        float onSand = SpeedAfterPullingAway(GroundType.Sand);

        // The 15% margin demands a clear difference: with 10 m/s on asphalt, sand must stay below
        // 8.5 m/s.
        Assert.True(onSand < onAsphalt * 0.85f, $"{onSand} m/s on sand, {onAsphalt} m/s on asphalt");
    }

    [Fact]
    public void An_object_without_a_ground_entity_counts_as_the_default_surface()
    {
        // The world is laid with sand so that the asphalt found below can come from the default
        // type and not from the ground's own entity.
        var world = new VehicleWorld(GroundType.Sand);
        Behaviour.Destroy(world.Ground.GetComponent<ObjectGroundEntity>());
        var (car, _) = world.Spawn(Hatchback.Design);

        world.Run(0.5f);

        Assert.Equal(GroundType.Asphalt, car.Wheels[0].CurrentGroundConfig!.GroundType);
        Assert.Null(GroundDetection.GetGroundEntity(world.Ground));
    }

    [Fact]
    public void A_second_config_for_a_type_is_ignored_and_logged()
    {
        var world = new VehicleWorld(withRegistry: false);
        using var log = Log.Capture();
        var registry = world.Runtime.Build(() => world.Scene.Create("Registry").AddComponent<GroundDetection>(g => g.Configs =
        [
            new GroundConfig { Caption = "Soft", GroundType = GroundType.Sand, WheelStiffness = 0.4f },
            new GroundConfig { Caption = "Hard", GroundType = GroundType.Sand, WheelStiffness = 0.9f },
        ]));

        Assert.True(log.Contains("Has duplicate type configs"));
        // The first config of a type is kept, so the later one must not replace it.
        Assert.Equal("Soft", GroundDetection.GetGroundConfig(world.Scene, GroundType.Sand).Caption);
        Assert.Same(registry, GroundDetection.GetInstance(world.Runtime));
    }

    [Fact]
    public void A_wheel_that_starts_before_the_scene_s_registry_uses_that_registry_instead_of_making_a_rival()
    {
        var runtime = new Runtime { RethrowHookErrors = true };
        GroundDetection? own = null;
        CarController? car = null;
        // The scene is registered by hand instead of through VehicleWorld, because the test
        // depends on the order in which its objects are created.
        runtime.Scenes.Register("Early", 0, scene =>
        {
            // The car comes first in the scene, so its wheels start before the registry does.
            car = runtime.Instantiate(CarTemplates.Hatchback).GetComponent<CarController>();
            own = scene.Create("Registry").AddComponent<GroundDetection>(g =>
            {
                g.DefaultGroundType = GroundType.Gravel;
                g.Configs = GroundSurfaces.Configs();
            });
        });
        using var log = Log.Capture();

        runtime.Scenes.LoadNow("Early");
        runtime.Step(1f / 60f);

        Assert.False(log.Contains("GroundDetection has been created"));
        Assert.Same(own, GroundDetection.GetInstance(runtime));
        Assert.True(own!.IsAlive);
        // Walks the whole scene, so a second registry on another object would be caught as well.
        Assert.Single(runtime.Scenes.Active.Walk(), o => o.GetComponent<GroundDetection>() is not null);
        // This scene has no ground, so the wheel falls back on the default type of the scene's
        // registry: gravel, at 0.65. An asphalt default would have given 1.
        Assert.Equal(0.65f, car!.Wheels[0].GroundStiffness);
    }

    [Fact]
    public void A_scene_without_a_registry_gets_one_from_the_template()
    {
        var world = new VehicleWorld(withRegistry: false);
        using var log = Log.Capture();

        // The lookup itself creates the missing registry; nothing else in this test asks for one.
        var config = GroundDetection.GetDefaultGroundConfig(world.Scene);

        Assert.True(log.Contains("GroundDetection has been created"));
        Assert.Equal(GroundType.Asphalt, config.GroundType);
        Assert.NotNull(GroundDetection.GetInstance(world.Runtime));
    }

    [Fact]
    public void Without_a_config_for_the_default_type_tyres_still_grip()
    {
        var world = new VehicleWorld(withRegistry: false);
        world.Runtime.Build(() => world.Scene.Create("Registry").AddComponent<GroundDetection>(g =>
        {
            g.DefaultGroundType = GroundType.Asphalt;
            // The default type is asphalt but the list holds sand alone, so a lookup of the
            // default finds no config.
            g.Configs = [new GroundConfig { GroundType = GroundType.Sand, WheelStiffness = 0.5f }];
        }));
        // With its entity gone, the ground sends the wheels to the default type, which is the
        // lookup under test.
        Behaviour.Destroy(world.Ground.GetComponent<ObjectGroundEntity>());
        var (car, driver) = world.Spawn(Hatchback.Design);
        world.Run(0.5f);
        driver.Acceleration = 1f;

        world.Run(3f);

        // The fallback stiffness is 1, not 0, which would leave the tyres without grip.
        Assert.Equal(1f, car.Wheels[0].GroundStiffness);
        Assert.True(car.CurrentSpeed > 5f, $"speed {car.CurrentSpeed}");
    }

    [Fact]
    public void Two_registries_in_a_scene_keep_the_first()
    {
        var world = new VehicleWorld(withRegistry: false);
        var (first, second) = world.Runtime.Build(() =>
            (world.Scene.Create("First").AddComponent<GroundDetection>(), world.Scene.Create("Second").AddComponent<GroundDetection>()));
        // One step lets the surplus registry's removal take effect before it is checked.
        world.Runtime.Step(1f / 60f);

        Assert.Same(first, GroundDetection.GetInstance(world.Runtime));
        Assert.False(second.IsAlive);
        Assert.True(first.IsAlive);
    }

    /// <summary>
    /// Speed in m/s after three seconds of full accelerator from rest. The engine's start falls
    /// within that time, but it does so on both surfaces and leaves the comparison fair.
    /// </summary>
    private static float SpeedAfterPullingAway(GroundType surface)
    {
        var world = new VehicleWorld(surface);
        var (car, driver) = world.Spawn(Hatchback.Design);
        world.Run(0.5f);
        driver.Acceleration = 1f;
        world.Run(3f);
        return car.CurrentSpeed;
    }
}

/// <summary>
/// Builds small terrains with a known paint pattern and asks the terrain's entity for the ground at
/// chosen points, then drives a car over the real off-road terrain.
/// </summary>
public sealed class TerrainGroundEntityTests
{
    /// <summary>
    /// Position in this array is the texture index, which pairs each layer with the entry of
    /// Surfaces at the same place.
    /// </summary>
    private static readonly TerrainLayer[] Layers = [new("A", Color.White), new("B", Color.Black), new("C", Color.Gray), new("D", Color.Red)];

    [Theory]
    [InlineData(8, 8)]
    [InlineData(8, 4)]
    [InlineData(3, 10)]
    public void Every_cell_of_a_square_or_oblong_alphamap_reads_the_layer_painted_there(int width, int height)
    {
        var world = new VehicleWorld(withRegistry: false);
        // A cell measures 2 m by 3 m; unequal sides make a mix-up of x and z show even on the
        // square map.
        var data = new TerrainData(new Vector3(width * 2f, 1f, height * 3f), 2, width, height, Layers);
        // The weights are indexed by row (z), then column (x), then layer; on an oblong map a
        // swapped order would run out of range or read the wrong cell.
        var paint = new float[height, width, Layers.Length];
        for (int z = 0; z < height; z++)
        for (int x = 0; x < width; x++)
            paint[z, x, (x + 2 * z) % Layers.Length] = 1f;
        data.SetAlphamaps(0, 0, paint);
        var entity = TerrainEntity(world, data, new Vector3(10f, 0f, -5f));

        for (int z = 0; z < height; z++)
        for (int x = 0; x < width; x++)
        {
            // The centre counts from the terrain's corner at (10, −5). Cell x = 1, z = 1 is at 10
            // + 2 + 1 = 13 and −5 + 3 + 1.5 = −0.5, and its layer is (1 + 2) % 4 = 3, sand.
            var centre = new Vector3(10f + x * 2f + 1f, 0f, -5f + z * 3f + 1.5f);
            Assert.Equal(Surfaces[(x + 2 * z) % Layers.Length], entity.GetGroundConfig(centre).GroundType);
        }
    }

    /// <summary>
    /// The terrain spans 0 to 16 in x and 0 to 12 in z, so the four points lie just past its four
    /// edges, where clamping to the nearest cell would give a painted surface instead.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 3f)]
    [InlineData(3f, -0.01f)]
    [InlineData(16.2f, 3f)]
    [InlineData(3f, 12.5f)]
    public void A_point_off_the_terrain_reads_the_default_type(float x, float z)
    {
        var world = new VehicleWorld(withRegistry: false);
        var data = new TerrainData(new Vector3(16f, 1f, 12f), 2, 8, 4, Layers);
        var entity = TerrainEntity(world, data, Vector3.Zero);

        Assert.Equal(GroundType.Desert, entity.GetGroundConfig(new Vector3(x, 0f, z)).GroundType);
    }

    [Fact]
    public void A_layer_without_a_mapping_reads_the_default_type_and_ties_go_to_the_first_layer()
    {
        var world = new VehicleWorld(withRegistry: false);
        var data = new TerrainData(new Vector3(4f, 1f, 2f), 2, 2, 1, Layers);
        var paint = new float[1, 2, Layers.Length];
        // Layers 1 and 2 tie in the first cell, and the lower index must win, giving dirt.
        paint[0, 0, 1] = paint[0, 0, 2] = 0.5f;
        // The second cell belongs wholly to layer 3, which the entity below does not map, so it
        // must read the default type.
        paint[0, 1, 3] = 1f;
        data.SetAlphamaps(0, 0, paint);
        using var log = Log.Capture();
        var entity = TerrainEntity(world, data, Vector3.Zero, mapped: 3);

        Assert.Equal(Surfaces[1], entity.GetGroundConfig(new Vector3(1f, 0f, 1f)).GroundType);
        Assert.Equal(GroundType.Desert, entity.GetGroundConfig(new Vector3(3f, 0f, 1f)).GroundType);
        Assert.True(log.Contains("Dominant textures cached"));
    }

    [Fact]
    public void A_texture_index_listed_twice_keeps_the_first_and_says_so()
    {
        var world = new VehicleWorld();
        var data = new TerrainData(new Vector3(4f, 1f, 4f), 2, 1, 1, Layers);
        using var log = Log.Capture();
        var entity = world.Runtime.Build(() =>
        {
            // The terrain is put together here because the shared helper gives an index no more
            // than one config.
            var terrain = world.Scene.Create("Terrain");
            terrain.AddComponent<Engine.Terrain.Terrain>(t => t.Data = data);
            return terrain.AddComponent<TerrainGroundEntity>(e => e.GroundConfigs =
            [
                new TerrainGroundConfig { TextureIndex = 0, GroundType = GroundType.Gravel },
                new TerrainGroundConfig { TextureIndex = 0, GroundType = GroundType.Sand },
            ]);
        });

        Assert.True(log.Contains("[TerrainGroundDetection.GroundConfigs] The value [0] is already in the dictionary"));
        Assert.Equal(GroundType.Gravel, entity.GetGroundConfig(new Vector3(2f, 0f, 2f)).GroundType);
    }

    [Fact]
    public void A_car_on_the_off_road_terrain_feels_the_surface_under_each_tyre()
    {
        var world = new VehicleWorld(withRegistry: true);
        world.Runtime.Build(() =>
        {
            DrivingArea.Build(world.Scene, new Vector3(0f, 0f, 300f));
            return 0;
        });
        var terrain = world.Scene.FindByName("Off Road")!;
        var corner = terrain.Transform.Position;
        var seen = new HashSet<GroundType>();
        // Along the terrain's length the paint changes band by band.
        for (int i = 0; i < 5; i++)
        {
            // The drop points lie 6.8 m apart along z, at 3.5, 10.3, 17.1, 23.9 and 30.7 m from
            // the corner, to land in different bands of paint.
            var (car, _) = world.Spawn(Hatchback.Design, corner + new Vector3(17f, 1.6f, 3.5f + i * 6.8f));
            world.Run(1f);
            foreach (var wheel in car.Wheels) seen.Add(wheel.CurrentGroundConfig!.GroundType);
            // The car is removed and the world run briefly, so that it is gone before the next one
            // spawns.
            Behaviour.Destroy(car.SceneObject);
            world.Run(0.1f);
        }

        // The five listed types must be among those seen; others may appear as well.
        Assert.Superset(new HashSet<GroundType> { GroundType.Sand, GroundType.Dirt, GroundType.Gravel, GroundType.Desert, GroundType.Ground }, seen);
        Assert.True(seen.Count >= 4, $"only {string.Join(", ", seen)}");
    }

    /// <summary>
    /// Desert is left out on purpose of the checks: it is the entity's default type, so reading it
    /// shows that the fallback was used.
    /// </summary>
    private static readonly GroundType[] Surfaces = [GroundType.Ground, GroundType.Dirt, GroundType.Gravel, GroundType.Sand];

    /// <summary>
    /// Builds registry, terrain and entity in one go, with the terrain's low corner at the given
    /// position. The mapped count sets how many layers, from index 0, get a config; a smaller count
    /// leaves the last ones to the default type.
    /// </summary>
    private static TerrainGroundEntity TerrainEntity(VehicleWorld world, TerrainData data, Vector3 at, int mapped = 4) =>
        world.Runtime.Build(() =>
        {
            world.Scene.Create("Registry").AddComponent<GroundDetection>(g => g.Configs = GroundSurfaces.Configs());
            var terrain = world.Scene.Create("Terrain");
            terrain.Transform.Position = at;
            terrain.AddComponent<Engine.Terrain.Terrain>(t => t.Data = data);
            return terrain.AddComponent<TerrainGroundEntity>(e =>
            {
                e.DefaultType = GroundType.Desert;
                e.GroundConfigs = [.. Enumerable.Range(0, mapped).Select(i => new TerrainGroundConfig { TextureIndex = (byte)i, GroundType = Surfaces[i] })];
            });
        });
}
