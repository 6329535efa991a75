using System.Numerics;
using _Client.Scripts;
using _Client.Scripts.Systems;
using Brannik.SaveLoad;
using Engine.Core;
using Game.Tests.Player;

namespace Game.Tests.Persistence;

/// <summary>The player's test level in save slot 0 with a data folder of its own, and helpers to place what a player places.</summary>
public sealed class LevelSaveWorld : IDisposable
{
    public LevelSaveWorld()
    {
        World = new PlayerWorld();
        Folder = new DataFolder(World.Runtime);
        SaveLoad.Load();
    }

    public PlayerWorld World { get; }

    public DataFolder Folder { get; }

    public Runtime Runtime => World.Runtime;

    public SceneSaveLoadController Saver => World.SaveLoadController;

    public SceneSaveData? Slot => SaveLoad.GameData!.scenesSaveDatas[0];

    public static ItemConfig Item(string name) => ItemCatalog.Default.Items.items.First(i => i.itemName == name);

    /// <summary>Places a catalogue item as spawn mode does and returns the object left in the level.</summary>
    public SceneObject Place(string itemName, Vector3 position, float yaw = 0f)
    {
        var preview = Runtime.Instantiate(Item(itemName).itemTemplate!, position, Engine.Math.Angles.Euler(0f, yaw, 0f));
        var real = preview.Transform.Find(itemName)!.SceneObject;
        preview.GetComponent<SpawnableItem>()!.Spawn();
        return real;
    }

    /// <summary>Every saveable object out in the level now (not a spawn preview's hidden one).</summary>
    public List<ObjectForSave> Saveables()
    {
        var found = new List<ObjectForSave>();
        Runtime.Scenes.Active.FindAll(found);
        return found;
    }

    /// <summary>A critter of the kind caught into the roster: made a friend and stored, as a capture leaves it.</summary>
    public CharacterBase Catch(CharacterKind kind)
    {
        var critter = Runtime.Instantiate(CharacterTemplates.Enemy(kind)).GetComponent<CharacterBase>()!;
        critter.SpawnAsFriend(World.Player);
        critter.SceneObject.SetActive(false);
        World.Critters.AddCritter(critter);
        return critter;
    }

    public void Dispose() => Folder.Dispose();
}
