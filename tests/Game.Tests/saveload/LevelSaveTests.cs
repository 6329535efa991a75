/*
 * Saves a level through the scene saver, reloads it and compares what comes back with what was
 * there. LevelSaveWorld supplies the level, its own data folder and helpers to place props and
 * catch critters; everything goes through save slot 0. Some tests stop after saving to inspect the
 * slot or the file text, and others write a slot by hand to see how restoring treats it. Expected
 * values are taken before the reload, because it brings in new objects.
 */
using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.UI;
using Brannik.SaveLoad;
using Engine.Core;
using Engine.Math;

namespace Game.Tests.Persistence;

public sealed class LevelSaveTests : IDisposable
{
    private readonly LevelSaveWorld _level = new();

    public void Dispose() => _level.Dispose();

    private static void AssertNear(Vector3 expected, Vector3 actual) => Assert.InRange(Vector3.Distance(expected, actual), 0f, 1e-4f);

    /// <summary>
    /// A quaternion and its negative are the same turn, hence the absolute value. The dot product
    /// of unit quaternions is the cosine of half the angle between them, so 1 - 1e-5 allows about
    /// half a degree. The upper bound also catches a rotation that is no longer of unit length.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.InRange(MathF.Abs(Quaternion.Dot(expected, actual)), 1f - 1e-5f, 1f + 1e-5f);

    [Fact]
    public void A_level_whose_slot_holds_no_saved_state_restores_nothing()
    {
        // isWasSaved stays false here, so the position and the critter are bait: if restoring
        // looked at the data without the flag, the player would stand at 9, 9, 9 with one critter.
        SaveLoad.GameData!.scenesSaveDatas[0] = new SceneSaveData { playerPosition = new Vector3(9f), crittersIndexes = [0] };
        SaveLoad.Save();

        _level.World.Reload();

        AssertNear(Player.PlayerWorld.Start, _level.World.Rig.ThirdPersonBody.Transform.Position);
        Assert.Empty(_level.Saveables());
        Assert.Empty(_level.World.Critters.Critters);
        Assert.All(_level.World.Ui.QuickSlotsController.QuickSlots, s => Assert.Null(s.ItemConfig));
    }

    [Fact]
    public void Placed_props_and_npcs_come_back_at_their_poses_and_sizes_with_their_templates_names_and_limits()
    {
        var crate = _level.Place("Crate", new Vector3(2f, 0f, 3f), 30f);
        var ball = _level.Place("Ball", new Vector3(-4f, 1f, 6f), 75f);
        var npc = _level.Place("Gunner", new Vector3(5f, 0f, -2f), 120f);
        var crateModel = crate.GetComponentInChildren<ScaleableObject>()!;
        crateModel.AddScale(0.5f);
        // A part that moved away from where its template put it keeps where it went.
        crateModel.Transform.LocalPosition += new Vector3(0.1f, 0.2f, 0f);
        _level.World.Frames(20);
        // Poses are copied as values once the twenty frames have let things settle, so the
        // comparison is with the state the save sees and not with the positions passed to Place.
        var expected = new[] { crate, ball, npc }.Select(o => (o.Name, o.Transform.Position, o.Transform.Rotation)).ToList();
        var expectedModel = (crateModel.Transform.Position, crateModel.Transform.LocalScale);

        _level.Saver.SaveScene();
        _level.World.Reload();

        var restored = _level.Saveables();
        Assert.Equal(3, restored.Count);
        for (int i = 0; i < expected.Count; i++)
        {
            // Matching by name leaves the order of restored objects open. The three names differ,
            // and Single fails if one is missing or restored twice.
            var o = restored.Single(r => r.Name == expected[i].Name);
            AssertNear(expected[i].Position, o.Transform.Position);
            AssertNear(expected[i].Rotation, o.Transform.Rotation);
            Assert.True(o.SceneObject.ActiveInHierarchy);
        }
        var model = restored.Single(r => r.Name == "Crate").GetComponentInChildren<ScaleableObject>()!;
        AssertNear(expectedModel.Position, model.Transform.Position);
        AssertNear(expectedModel.LocalScale, model.Transform.LocalScale);
        // The limits are still the template's: three times its size, not three times the saved size.
        Assert.Equal(Vector3.One, model.StartScale);
        Assert.NotNull(restored.Single(r => r.Name == "Gunner").GetComponent<CharacterBase>());
    }

    [Fact]
    public void Saveable_objects_that_are_inactive_or_about_to_go_are_not_saved()
    {
        _level.Place("Crate", new Vector3(0f, 0f, 4f));
        _level.Place("Barrel", new Vector3(2f, 0f, 4f)).SetActive(false);
        // No frame runs between Destroy and the save, so this covers an object that is marked to
        // go in the very frame of saving.
        _level.Place("Cone", new Vector3(4f, 0f, 4f)).Destroy();

        _level.Saver.SaveScene();

        var saved = Assert.Single(_level.Slot!.objectsSaveDatas);
        // The index is asked from the catalogue, so reordering the templates there does not break
        // the test.
        Assert.Equal(ItemCatalog.Default.Saveables.GetTemplateIndex(PropItems.SaveableTemplates[0]), saved.templateIndex);
    }

    [Fact]
    public void Quick_slots_two_and_five_come_back_as_the_first_two_in_their_order()
    {
        var slots = _level.World.Ui.QuickSlotsController;
        // Slots count from zero, so 1 and 4 are the second and the fifth. The record lists item
        // indexes without slot numbers, which is why the gaps close and the items return in slots
        // 0 and 1.
        slots.SetItemInSlot(1, LevelSaveWorld.Item("Ball"));
        slots.SetItemInSlot(4, LevelSaveWorld.Item("Pistol"));

        _level.Saver.SaveScene();
        _level.World.Reload();

        var restored = _level.World.Ui.QuickSlotsController.QuickSlots.Select(s => s.ItemConfig?.itemName ?? "-").ToArray();
        Assert.Equal(["Ball", "Pistol", "-", "-", "-", "-"], restored);
    }

    [Fact]
    public void The_player_comes_back_where_they_stood_facing_the_same_way()
    {
        var rotation = Angles.Euler(0f, 135f, 0f);
        _level.World.Player.SetPose(new Vector3(6f, 0f, -5f), rotation);

        _level.Saver.SaveScene();
        _level.World.Reload();

        // Both bodies must take the pose, or the player would jump on changing between first and
        // third person.
        foreach (var body in new[] { _level.World.Rig.ThirdPersonBody, _level.World.Rig.FirstPersonBody })
        {
            AssertNear(new Vector3(6f, 0f, -5f), body.Transform.Position);
            AssertNear(rotation, body.Transform.Rotation);
        }
    }

    [Fact]
    public void The_roster_comes_back_stored_in_its_order_with_the_last_critter_selected()
    {
        _level.Catch(CharacterKinds.Thrower);
        var out_ = _level.Catch(CharacterKinds.Gunner);
        _level.Catch(CharacterKinds.Brawler);
        // Catch leaves a critter inactive; this one is brought out so that saving has something to
        // store. It is the middle of three, so the order check below would show it being moved to
        // the end.
        out_.SceneObject.SetActive(true);

        _level.Saver.SaveScene();
        // Saving stores every critter that was out.
        Assert.False(out_.SceneObject.ActiveSelf);
        _level.World.Reload();

        var critters = _level.World.Critters.Critters;
        Assert.Equal(["Thrower", "Gunner", "Brawler"], critters.Select(c => c.Name));
        Assert.All(critters, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.All(critters, c => Assert.True(c.IsFriend));
        Assert.Equal([0, 1, 2], critters.Select(c => c.CritterIndex));
        Assert.Same(critters[2], _level.World.Critters.SelectedCritter);
        // Stored critters are not loose objects as well.
        Assert.Empty(_level.Saveables());
    }

    [Fact]
    public void Critters_that_match_no_template_or_were_destroyed_are_not_written()
    {
        var stranger = _level.Catch(CharacterKinds.Brawler);
        // The name is what ties a critter to its template, so renaming it is enough to leave it
        // without an index and cause the warning.
        stranger.SceneObject.Name = "Stranger";
        var killed = _level.Catch(CharacterKinds.Thrower);
        _level.Catch(CharacterKinds.Gunner);
        killed.SceneObject.Destroy();
        _level.World.Frames(1);
        using var log = Log.Capture();

        _level.Saver.SaveScene();

        // The gunner's place in the critter list is 2. The stranger and the destroyed thrower
        // leave no gap or -1 behind.
        Assert.Equal([2], _level.Slot!.crittersIndexes);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("Stranger", StringComparison.Ordinal));
    }

    [Fact]
    public void A_dead_npc_is_not_saved_to_come_back_alive()
    {
        var npc = _level.Place("Brawler", new Vector3(3f, 0f, 3f)).GetComponent<CharacterBase>()!;
        _level.World.Frames(2);
        // The save follows the fatal hit without a frame between, so the npc has to count as dead
        // at once.
        npc.TakeDamage(null, 10000);

        _level.Saver.SaveScene();

        Assert.Empty(_level.Slot!.objectsSaveDatas);
    }

    [Fact]
    public void The_written_file_of_a_small_level_reads_as_expected()
    {
        // Instantiated directly and saved before any frame runs, so physics cannot move it and the
        // file holds exact numbers.
        _level.Runtime.Instantiate(PropItems.SaveableTemplates[0], new Vector3(1f, 0f, 2f), Quaternion.Identity);
        _level.World.Player.SetPose(new Vector3(3f, 0f, 4f), Quaternion.Identity);

        _level.Saver.SaveScene();

        const string identity = "{\"x\":0,\"y\":0,\"z\":0,\"w\":1}";
        const string one = "{\"x\":1,\"y\":1,\"z\":1}";
        // The part's pose is in world space: with the crate at 1, 0, 2 its model is written at 1,
        // 0.4, 2, where a local position would have 0 for x and z. The untouched second slot is
        // null in memory and is written as a default one, with 0 for the rotation's w instead of
        // the 1 of an identity.
        string expected =
            "{\"scenesSaveDatas\":[{\"objectsSaveDatas\":[{\"templateIndex\":0,\"transformSaveData\":{\"position\":{\"x\":1,\"y\":0,\"z\":2}," +
            $"\"rotation\":{identity},\"scale\":{one}}},\"subObjectsSaveDatas\":[{{\"position\":{{\"x\":1,\"y\":0.4,\"z\":2}},\"rotation\":{identity}," +
            $"\"scale\":{one}}}]}}],\"playerPosition\":{{\"x\":3,\"y\":0,\"z\":4}},\"playerRotation\":{identity},\"inventoryItemsIndexes\":[]," +
            "\"crittersIndexes\":[],\"isWasSaved\":true},{\"objectsSaveDatas\":[],\"playerPosition\":{\"x\":0,\"y\":0,\"z\":0}," +
            "\"playerRotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":0},\"inventoryItemsIndexes\":[],\"crittersIndexes\":[],\"isWasSaved\":false}]}";
        Assert.Equal(expected, File.ReadAllText(_level.Folder.SaveFile));
    }

    [Fact]
    public void Entries_that_no_longer_resolve_are_skipped_with_a_warning_each_and_the_rest_comes_back()
    {
        var saveables = ItemCatalog.Default.Saveables;
        int ball = saveables.GetTemplateIndex(PropItems.SaveableTemplates[3]);
        int crate = saveables.GetTemplateIndex(PropItems.SaveableTemplates[0]);
        var pose = new TransformSaveData { position = new Vector3(1f, 2f, 3f), rotation = Quaternion.Identity, scale = Vector3.One };
        // Each list ends with one good entry after the bad ones, so a restore that gave up at the
        // first bad entry would fail. The indexes -1 and the list's length are the nearest values
        // outside the range on either side.
        SaveLoad.GameData!.scenesSaveDatas[0] = new SceneSaveData
        {
            isWasSaved = true,
            playerRotation = Quaternion.Identity,
            objectsSaveDatas =
            [
                new() { templateIndex = -1, transformSaveData = pose },
                new() { templateIndex = saveables.templates.Length, transformSaveData = pose },
                // A crate lists its model as a part: without that pose the entry is incomplete.
                new() { templateIndex = crate, transformSaveData = pose },
                new() { templateIndex = ball, transformSaveData = pose, subObjectsSaveDatas = [pose] },
            ],
            inventoryItemsIndexes = [-1, ItemCatalog.Default.Items.items.Length, ItemCatalog.Default.Items.GetItemIndex(LevelSaveWorld.Item("Cone"))],
            crittersIndexes = [-1, CrittersConfig.Default.critters.Length, 1],
        };
        SaveLoad.Save();
        using var log = Log.Capture();

        _level.World.Reload();
        _level.World.Frames(1);

        // Three objects, two items and two critters are skipped, which makes seven.
        Assert.Equal(7, log.Messages(LogLevel.Warning).Count(m => m.Contains("skipped", StringComparison.Ordinal)));
        Assert.Equal("Ball", Assert.Single(_level.Saveables()).Name);
        Assert.Equal("Cone", _level.World.Ui.QuickSlotsController.QuickSlots[0].ItemConfig?.itemName);
        Assert.Equal("Thrower", Assert.Single(_level.World.Critters.Critters).Name);
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_reported_and_leaves_the_last_save_whole()
    {
        _level.Place("Crate", new Vector3(0f, 0f, 4f));
        _level.Saver.SaveScene();
        string before = File.ReadAllText(_level.Folder.SaveFile);
        // Waits until the notice of the first, successful save has gone; otherwise it could still
        // be showing at the last check and look like the second save's.
        _level.World.Seconds(UIMediator.SavedNoticeSeconds + 0.5f);
        _level.Place("Ball", new Vector3(2f, 0f, 4f));
        // Something in the way of the temporary file makes the write fail.
        Directory.CreateDirectory(_level.Folder.SaveFile + ".tmp");
        // With a file inside, the folder cannot be removed as an empty one.
        File.WriteAllText(Path.Combine(_level.Folder.SaveFile + ".tmp", "keep"), "x");
        using var log = Log.Capture();

        // Must not throw: the scene saver turns the failure into a log entry, whereas
        // SaveLoad.Save passes it to its caller.
        _level.Saver.SaveScene();
        _level.World.Frames(2);

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("could not be saved", StringComparison.Ordinal));
        Assert.Equal(before, File.ReadAllText(_level.Folder.SaveFile));
        Assert.False(_level.World.Object("SavedNotice").ActiveSelf);
    }
}
