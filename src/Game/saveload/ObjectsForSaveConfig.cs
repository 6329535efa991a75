using Engine.Core;

namespace _Client.Scripts.Systems;

/// <summary>A level's saveable templates; a template's place in the list is the index the save file keeps.</summary>
public sealed class ObjectsForSaveConfig
{
    public Template[] templates = [];

    /// <summary>The index of the first template named like <paramref name="template"/>, or −1.</summary>
    public int GetTemplateIndex(Template? template)
    {
        if (template is null) return -1;
        for (int i = 0; i < templates.Length; i++)
            if (templates[i].Name == template.Name) return i;
        return -1;
    }

    /// <summary>The template at a saved index, or null when the index is outside the list.</summary>
    public Template? At(int index) => index >= 0 && index < templates.Length ? templates[index] : null;
}
