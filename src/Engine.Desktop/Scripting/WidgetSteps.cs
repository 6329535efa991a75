namespace Engine.Desktop.Scripting;

/// <summary>Taps the centre of a named widget, wherever the layout put it.</summary>
internal sealed record TapWidgetStep(string Widget) : ScriptStep
{
    public override IEnumerable<StepWait> Run(ScriptContext context)
    {
        var runtime = context.Runtime;
        var rect = Widgets.FindVisible(runtime, Widget)
                   ?? throw new StepFailedException(Widgets.FindActive(runtime, Widget) switch
                   {
                       null => "no active widget has that name",
                       { ScreenRect.HasArea: true } => "the widget is faded out",
                       _ => "the widget has no size on screen",
                   });
        return PointerGestures.Tap(context, rect.ScreenRect.Center);
    }
}

/// <summary>Visible means the widget is active in its hierarchy and has a size on screen.</summary>
internal sealed record ExpectWidgetStep(string Widget, bool Visible) : ScriptStep
{
    public static IReadOnlyDictionary<string, bool> States { get; } =
        new Dictionary<string, bool>(StringComparer.OrdinalIgnoreCase) { ["visible"] = true, ["hidden"] = false };

    public override IEnumerable<StepWait> Run(ScriptContext context)
    {
        bool visible = Widgets.FindVisible(context.Runtime, Widget) is not null;
        if (visible != Visible) throw new StepFailedException(visible ? "the widget is visible" : "the widget is not visible");
        return [];
    }
}
