namespace Engine.Core;

/// <summary>
/// A named builder of a fresh object tree. Copies carry the template's name, so saved objects are
/// found again by it.
/// </summary>
public sealed class Template(string name, Action<SceneObject> build)
{
    public string Name { get; } = name;

    /// <summary>Fills the root object (already named after the template) with behaviours and children.</summary>
    internal Action<SceneObject> Build { get; } = build;

    public override string ToString() => Name;
}
