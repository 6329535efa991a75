namespace Engine.Animation;

/// <summary>
/// The part of a model a layer may move: transform paths, each with everything below it
/// ("Hips/Spine" covers the spine, arms and head).
/// </summary>
public sealed class TransformMask(params string[] paths)
{
    private readonly string[] _paths = paths;

    public IReadOnlyList<string> Paths => _paths;

    public bool Includes(string path)
    {
        foreach (var p in _paths) if (TransformPaths.IsWithin(path, p)) return true;
        return false;
    }
}
