/*
 * Checks the content built on the NPC code: the three character kinds, the items that place them,
 * the enemies in two levels and the props of the trap corner. The first tests read the kind tables
 * and spawn an item's preview in an NpcWorld; the level tests load a whole level through GameRun
 * and search its scene. Kinds and items are paired by index, so both lists must keep the same
 * order.
 */
using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Traps;
using Engine.Core;
using Engine.Navigation;
using Engine.Rendering;

namespace Game.Tests.Npc;

public sealed class CharacterContentTests
{
    /// <summary>
    /// The scene appends its matches to the list it is given, so each call starts with a new one.
    /// </summary>
    private static List<T> All<T>(Scene scene) where T : class
    {
        var found = new List<T>();
        scene.FindAll(found);
        return found;
    }

    [Fact]
    public void The_three_kinds_fight_differently_look_different_and_sound_their_own()
    {
        var kinds = CharacterKinds.All;

        // The order is part of the check: melee first, then throw, then weapon.
        Assert.Equal([CharacterAttack.Melee, CharacterAttack.Throw, CharacterAttack.Weapon], kinds.Select(k => k.Attack));
        Assert.Equal(3, kinds.Select(k => k.Look.Shirt).Distinct().Count());
        Assert.Equal(3, kinds.Select(k => k.Config).Distinct().Count());
        Assert.Equal(3, kinds.Select(k => CharacterIcons.For(k)).Distinct().Count());
        Assert.All(kinds, k => Assert.True(k.Sounds.Death.Length > k.Sounds.Hit.Length));
        Assert.NotNull(CharacterKinds.Gunner.Weapon);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_characters_item_previews_the_figure_turned_to_the_camera_and_places_only_the_npc(int index)
    {
        var world = new NpcWorld();
        // The preview turns to the main camera, so one with that tag has to exist before the
        // preview is created.
        var camera = world.Scene.Create("Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 3f, -10f);
        camera.AddComponent<Camera>();
        var item = CharacterItems.CreateItems()[index];
        var kind = CharacterKinds.All[index];
        var preview = world.Runtime.Instantiate(item.itemTemplate!, new Vector3(0f, 0f, 0f), Quaternion.Identity);
        var spawnable = preview.GetComponent<SpawnableCharacter>()!;
        spawnable.Show(new Material("Ghost"));
        world.Frames(1);
        // The figure turns only about the vertical axis. The camera is 3 m up and 10 m away, so a
        // figure tilted towards it would give about 0.958 here and fail; 0.999 allows under 3
        // degrees.
        Assert.True(Vector3.Dot(preview.Transform.Forward, -Vector3.UnitZ) > 0.999f);
        // The preview is only a figure: no live NPC may exist before Spawn.
        Assert.Empty(All<CharacterBase>(world.Scene));

        spawnable.Spawn();
        world.Frames(1);

        Assert.Equal(ItemType.Character, item.itemType);
        Assert.Equal(kind.Name, item.itemName);
        // Spawn swaps the preview for the NPC, so a frame later the preview is gone and a single
        // unparented NPC remains, facing the same way.
        Assert.False(preview.IsAlive);
        var npc = Assert.Single(All<CharacterBase>(world.Scene));
        Assert.Equal(kind.Name, npc.Name);
        Assert.True(npc.IsEnemy);
        Assert.True(npc.SceneObject.ActiveInHierarchy);
        Assert.Null(npc.Transform.Parent);
        Assert.True(Vector3.Dot(npc.Transform.Forward, -Vector3.UnitZ) > 0.999f);
        Assert.Same(CharacterIcons.For(kind), npc.Icon);
    }

    [Theory]
    [InlineData("Playground")]
    [InlineData("Canyon")]
    public void A_level_bakes_its_walkable_surface_at_load_and_its_enemies_stand_on_it_unaware_of_the_player(string level)
    {
        var run = new GameRun();
        run.Load(level);
        // The run gives enemies time to notice the player, which makes the check for no target
        // meaningful.
        run.Frames(180);

        var surface = NavigationWorld.Of(run.Runtime).Surface;
        Assert.NotNull(surface);
        // The surface must belong to the scene just loaded, not to another one.
        Assert.Same(run.Scene, surface.Scene);
        var enemies = All<CharacterBase>(run.Scene);
        Assert.InRange(enemies.Count, 4, 8);
        Assert.Equal(3, enemies.Select(e => e.Name).Distinct().Count());
        Assert.All(enemies, e => Assert.True(e.IsEnemy));
        Assert.All(enemies, e => Assert.True(e._navigationAgent!.IsOnSurface, $"{e.Name} at {e.Transform.Position}"));
        Assert.All(enemies, e => Assert.Null(e.Target));
        Assert.NotNull(run.Scene.Find<CharactersController>());
    }

    [Fact]
    public void The_playgrounds_trap_corner_holds_every_kind_of_trap_and_moving_prop()
    {
        var run = new GameRun();
        run.Load("Playground");
        var corner = run.Object("Trap Corner");

        var traps = corner.GetComponentsInChildren<DamageableTrapPart>();
        // Both properties must hold on the same trap; two traps with one each would not pass.
        Assert.Contains(traps, t => t._detectionType == DetectionType.Collision && t._enableRagdoll);
        Assert.Contains(traps, t => t._detectionType == DetectionType.Trigger && t._damageType == DamageType.DamageOverTime);
        Assert.NotNull(corner.GetComponentInChildren<SpringTrap>());
        Assert.True(corner.GetComponentsInChildren<ExplosiveObject>().Count >= 3);
        Assert.NotNull(corner.GetComponentInChildren<MoveRB>());
        Assert.Equal(2, corner.GetComponentsInChildren<RotateRB>().Count);
    }
}
