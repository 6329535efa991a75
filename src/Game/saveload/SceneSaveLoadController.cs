using Brannik.SaveLoad;
using _Client.Scripts.PlayerCharacter;
using _Client.Scripts.UI;
using Engine.Core;

namespace _Client.Scripts.Systems;

/// <summary>
/// Keeps a level's slot of the save file: writes the saveable objects with their poses, the quick
/// slots, the critter roster and the player's pose, and rebuilds them when the level opens, before
/// its first frame. Saves every <see cref="SaveInterval"/> seconds of game time, when the window
/// loses focus, when the game quits, and on request (the save button, the pause button).
/// </summary>
public sealed class SceneSaveLoadController : Behaviour
{
    /// <summary>Seconds of game time between two timed saves.</summary>
    public const float SaveInterval = 180f;

    internal int _levelIndex;
    internal ObjectsForSaveConfig _objectsForSaveConfig = new();
    internal ItemsConfig _itemsConfig = new();
    internal CrittersConfig _crittersConfig = new();

    private readonly List<ObjectForSave> _found = [];
    private PlayerCharacterController _playerCharacterController = null!;
    private UIMediator _uiMediator = null!;
    private PlayerCrittersController _playerCrittersController = null!;
    private float _timer;

    public void Construct(PlayerCharacterController playerCharacterController, UIMediator uiMediator, PlayerCrittersController playerCrittersController)
    {
        _playerCharacterController = playerCharacterController;
        _uiMediator = uiMediator;
        _playerCrittersController = playerCrittersController;
    }

    /// <summary>Seconds of game time since the last timed save.</summary>
    public float Timer => _timer;

    protected override void OnCreate() => LoadScene();

    protected override void OnUpdate()
    {
        _timer += Time.DeltaTime;
        if (_timer <= SaveInterval) return;
        SaveScene();
        _timer = 0f;
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus) SaveScene();
    }

    protected override void OnApplicationQuit() => SaveScene();

    /// <summary>
    /// Writes the level's state into its slot and the whole save file. A write that fails (disk full,
    /// folder gone) is reported and leaves the previous file as it was; the game goes on.
    /// </summary>
    public void SaveScene()
    {
        var gameData = SaveLoad.GameData;
        if (gameData is null || !IsSlotInRange(gameData))
        {
            Log.Error($"[{Name}] no save slot {_levelIndex} to save the level into");
            return;
        }
        // Stored first, so a critter out in the level is kept in the roster and not a second time as a loose object.
        SaveCritters(out int[] crittersIndexes);
        _found.Clear();
        SceneObject.Scene.FindAll(_found);
        _found.RemoveAll(static o => !IsWorthKeeping(o));

        var body = _playerCharacterController.GetPlayerCharacter()?.Transform ?? _playerCharacterController.Transform;
        var data = new SceneSaveData
        {
            objectsSaveDatas = new ObjectSaveData[_found.Count],
            playerPosition = body.Position,
            playerRotation = body.Rotation,
            crittersIndexes = crittersIndexes,
            inventoryItemsIndexes = SaveInventory(),
        };
        for (int i = 0; i < _found.Count; i++) data.objectsSaveDatas[i] = SaveObject(_found[i], i);
        data.isWasSaved = true;
        gameData.scenesSaveDatas[_levelIndex] = data;
        _found.Clear();

        try
        {
            SaveLoad.Save();
        }
        catch (Exception e)
        {
            // Whatever stopped the write (the disk, the folder, a value the file cannot hold), the file
            // on disk is still the last good one: say so and play on.
            Log.Error($"[{Name}] the level could not be saved ({e.Message}); the last save is kept");
            return;
        }
        _uiMediator.ShowSavedNotice();
    }

    private bool IsSlotInRange(GameData gameData) => _levelIndex >= 0 && _levelIndex < gameData.scenesSaveDatas.Length;

    /// <summary>Active and staying: not about to be destroyed, and not a corpse that would come back to life.</summary>
    private static bool IsWorthKeeping(ObjectForSave objectForSave)
    {
        if (objectForSave.SceneObject.IsDestroyPending) return false;
        return objectForSave.GetComponent<CharacterBase>() is not { } character || !character.IsDead();
    }

    private void SaveCritters(out int[] crittersIndexes)
    {
        _playerCrittersController.HideAllCritters();
        var critters = _playerCrittersController.Critters;
        var indexes = new List<int>(critters.Count);
        foreach (var critter in critters)
        {
            int index = _crittersConfig.GetCritterIndex(critter);
            if (index >= 0) indexes.Add(index);
            else Log.Warning($"[{Name}] critter '{critter.Name}' matches no critter template and is not saved");
        }
        crittersIndexes = [.. indexes];
    }

    private int[] SaveInventory()
    {
        var indexes = new List<int>();
        foreach (var slot in _uiMediator.QuickSlotsController.QuickSlots)
        {
            if (slot.ItemConfig is null) continue;
            int index = _itemsConfig.GetItemIndex(slot.ItemConfig);
            if (index >= 0) indexes.Add(index);
        }
        return [.. indexes];
    }

    private ObjectSaveData SaveObject(ObjectForSave objectForSave, int index)
    {
        var data = objectForSave.GetSaveData();
        data.templateIndex = _objectsForSaveConfig.GetTemplateIndex(objectForSave.sourceTemplate);
        if (data.templateIndex < 0) Log.Warning($"[{Name}] saved object {index} '{objectForSave.Name}' has no listed template");
        return data;
    }

    /// <summary>
    /// Re-reads the file and, when the level's slot holds a saved state, puts back the player, the
    /// quick slots, the critters and the objects. Entries that no longer resolve are skipped with a
    /// warning each; the rest still comes back.
    /// </summary>
    internal void LoadScene()
    {
        SaveLoad.Load();
        var slots = SaveLoad.GameData!.scenesSaveDatas;
        if (_levelIndex < 0 || _levelIndex >= slots.Length || slots[_levelIndex] is not { isWasSaved: true } data) return;

        _playerCharacterController.SetPose(data.playerPosition, data.playerRotation);
        LoadInventory(data.inventoryItemsIndexes);
        LoadCritters(data.crittersIndexes);
        foreach (var objectSaveData in data.objectsSaveDatas) LoadObject(objectSaveData);
    }

    private void LoadInventory(int[] itemsIndexes)
    {
        var items = _itemsConfig.items;
        int slot = 0;
        foreach (int index in itemsIndexes)
        {
            if (index < 0 || index >= items.Length)
            {
                Log.Warning($"[{Name}] saved quick-slot item {index} is not in the catalogue; skipped");
                continue;
            }
            _uiMediator.QuickSlotsController.SetItemInSlot(slot++, items[index]);
        }
    }

    private void LoadCritters(int[] crittersIndexes)
    {
        foreach (int index in crittersIndexes)
        {
            if (_crittersConfig.At(index) is not { } template)
            {
                Log.Warning($"[{Name}] saved critter {index} is not in the critter catalogue; skipped");
                continue;
            }
            var critterObject = Instantiate(template);
            critterObject.Name = template.Name;
            if (critterObject.GetComponent<CharacterBase>() is not { } critter)
            {
                Log.Warning($"[{Name}] critter template '{template.Name}' holds no character; skipped");
                Destroy(critterObject);
                continue;
            }
            critter.SpawnAsFriend(_playerCharacterController);
            critterObject.SetActive(false);
            _playerCrittersController.AddCritter(critter);
        }
    }

    private void LoadObject(ObjectSaveData objectSaveData)
    {
        if (_objectsForSaveConfig.At(objectSaveData.templateIndex) is not { } template)
        {
            Log.Warning($"[{Name}] saved object of template {objectSaveData.templateIndex} is not in the level's list; skipped");
            return;
        }
        var restored = Instantiate(template);
        restored.Name = template.Name;
        var objectForSave = restored.GetComponent<ObjectForSave>();
        int parts = objectForSave?.subObjectsForSave.Count ?? 0;
        if (objectSaveData.subObjectsSaveDatas.Length < parts)
        {
            Log.Warning($"[{Name}] saved '{template.Name}' has {objectSaveData.subObjectsSaveDatas.Length} part poses of {parts}; skipped");
            Destroy(restored);
            return;
        }
        if (objectForSave is null) ObjectForSave.Apply(restored.Transform, objectSaveData.transformSaveData);
        else objectForSave.ApplySaveData(objectSaveData);
    }
}
