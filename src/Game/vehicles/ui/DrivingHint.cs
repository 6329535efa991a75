using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.UI;
using Torvel;

namespace _Client.Scripts.Vehicles;

/// <summary>A line in the air that tells a player new to the level how to get into a car; it fades once they walk off from where they started.</summary>
public static class DrivingHint
{
    /// <summary>Room round the start to look about in before the hint goes.</summary>
    private static readonly Vector3 StartRoom = new(3f, 3f, 3f);

    /// <param name="scene">The level.</param>
    /// <param name="playerStart">Where the player's feet start.</param>
    /// <param name="textAt">Where the line hangs, in view from the start.</param>
    /// <param name="whereTheCarsAre">The line's opening, which points to the level's cars.</param>
    public static DisappearingText Build(Scene scene, Vector3 playerStart, Vector3 textAt, string whereTheCarsAre)
    {
        var hint = scene.Create("Driving Hint");
        hint.Transform.Position = playerStart;
        hint.AddComponent<BoxCollider>(b =>
        {
            b.Size = StartRoom;
            b.Center = Vector3.UnitY * (StartRoom.Y / 2f);
            b.IsTrigger = true;
        });
        var text = hint.CreateChild("Text");
        text.Transform.Position = textAt;
        var label = text.AddComponent<WorldLabel>(l =>
        {
            l.Text = whereTheCarsAre + (scene.Runtime.Input.TouchMode ? " and tap the car button to drive" : " and press F to drive");
            l.FontSize = 40f;
        });
        return hint.AddComponent<DisappearingText>(d =>
        {
            d.Text = label;
            d.Action = DisappearAction.Exit;
        });
    }
}
