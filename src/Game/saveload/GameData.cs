namespace Brannik.SaveLoad;

/// <summary>The whole persistent state: one slot per level, indexed by the level's save slot.</summary>
public class GameData
{
    public const string FileName = "SaveData";

    /// <summary>An empty slot (null) is written as a default record whose <c>isWasSaved</c> is false.</summary>
    public SceneSaveData?[] scenesSaveDatas = new SceneSaveData?[2];
}
