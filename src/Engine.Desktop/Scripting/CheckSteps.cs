/*
 * Script steps that check the game at once: each Run compares when called, throws
 * StepFailedException if the check does not hold, and otherwise returns no waits.
 */
namespace Engine.Desktop.Scripting;

internal sealed record ExpectSceneStep(string Scene) : ScriptStep
{
    public override IEnumerable<StepWait> Run(ScriptContext context)
    {
        var active = context.Runtime.Scenes.Active.Name;
        // The comparison is ordinal, so "menu" does not match "Menu".
        if (active != Scene) throw new StepFailedException($"the active scene is '{active}'");
        return [];
    }
}

/// <summary>Passes if any line logged since the script started contains the text.</summary>
internal sealed record ExpectLogStep(string Text) : ScriptStep
{
    public override IEnumerable<StepWait> Run(ScriptContext context)
    {
        if (!context.Log.Contains(Text)) throw new StepFailedException("no log line contains that text");
        return [];
    }
}
