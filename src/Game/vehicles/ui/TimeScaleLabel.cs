using System.Numerics;
using _Client.Scripts.Art;
using Engine.Core;
using Engine.UI;
using static _Client.Scripts.Art.UiFactory;

namespace _Client.Scripts.Vehicles;

/// <summary>The line a scene's vehicle game controller shows while the game runs slower or faster than normal.</summary>
public static class TimeScaleLabel
{
    public static Label Build(Scene scene)
    {
        var canvas = Canvas(scene, "Time Scale", sortOrder: 5);
        var label = Label(canvas, "TimeScaleText", "", TopMiddle, new Vector2(0f, -60f), new Vector2(700f, 80f), 52f, bold: true,
            color: Palette.Highlight);
        label.Outline = true;
        label.RaycastTarget = false;
        return label;
    }
}
