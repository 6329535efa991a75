namespace Brannik.SaveLoad;

/// <summary>One saveable object: which template it came from and its poses.</summary>
public class ObjectSaveData
{
    /// <summary>Index in the level's list of saveable templates; −1 when the template is not listed.</summary>
    public int templateIndex;
    public TransformSaveData transformSaveData = new();
    public TransformSaveData[] subObjectsSaveDatas = [];
}
