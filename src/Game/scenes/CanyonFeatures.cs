using System.Numerics;
using Engine.Core;

namespace _Client.Scripts.Scenes;

/// <summary>The Canyon's things to drive: the driving area on the open ground behind the canyon's mouth.</summary>
public static class CanyonFeatures
{
    /// <summary>Middle of the driving area, south of the start (the player turns round to see it).</summary>
    public static readonly Vector3 DrivingArea = new(0f, 0f, -93f);

    public static void Build(Scene scene) => Vehicles.DrivingArea.Build(scene, DrivingArea);
}
