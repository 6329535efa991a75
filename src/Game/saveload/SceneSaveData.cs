/*
 * Holds what one level's slot keeps; isWasSaved starts false, and loading passes over the record
 * until it is true.
 */
using System.Numerics;

namespace Brannik.SaveLoad;

/// <summary>The saved state of one level.</summary>
public class SceneSaveData
{
    public ObjectSaveData[] objectsSaveDatas = [];
    public Vector3 playerPosition;
    public Quaternion playerRotation;
    public int[] inventoryItemsIndexes = [];
    public int[] crittersIndexes = [];
    public bool isWasSaved;
}
