/*
 * Fills parallel arrays with up to MaxPointLights point and spot lights for one camera position.
 * Collect rescans the world on each call, scores every usable light and, once the arrays are full,
 * lets a better light replace the one WorstSlot finds. Read only the first Count elements, in no
 * particular order; the rest may be left from an earlier view.
 */
using System.Numerics;
using Engine.Math;
using Engine.Rendering;

namespace Engine.Desktop.Rendering;

/// <summary>The point and spot lights that matter most to one view: the nearest ones whose reach comes closest to the camera.</summary>
internal sealed class LightSet
{
    public readonly Vector3[] Positions = new Vector3[ShaderSources.MaxPointLights];
    public readonly Vector3[] Colors = new Vector3[ShaderSources.MaxPointLights];
    public readonly Vector3[] Directions = new Vector3[ShaderSources.MaxPointLights];
    public readonly float[] Ranges = new float[ShaderSources.MaxPointLights];
    /// <summary>
    /// Cosine of half the cone angle: a 60 degree spot stores cos 30, about 0.866. Other lights
    /// store -2, which is below any cosine.
    /// </summary>
    public readonly float[] CosCones = new float[ShaderSources.MaxPointLights];
    private readonly float[] _scores = new float[ShaderSources.MaxPointLights];

    public int Count { get; private set; }

    public void Collect(RenderWorld world, Vector3 cameraPosition)
    {
        Count = 0;
        for (int i = 0; i < world.LightCount; i++)
        {
            var light = world.GetLight(i);
            if (light.Type == LightType.Directional || light.Intensity <= 0f || light.Range <= 0f) continue;
            var position = light.Transform.DrawnPosition;
            // Lower is better, and negative means the camera is within range: a light 20 away with
            // range 18 scores 2 and beats one 10 away with range 4, which scores 6.
            float score = Vector3.Distance(position, cameraPosition) - light.Range;
            int slot;
            if (Count < Positions.Length) slot = Count++;
            else
            {
                slot = WorstSlot();
                // A tie keeps the light already held.
                if (_scores[slot] <= score) continue;
            }
            _scores[slot] = score;
            Positions[slot] = position;
            Colors[slot] = new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity;
            Directions[slot] = light.Transform.DrawnForward;
            Ranges[slot] = light.Range;
            // A point light is a spot light whose cone covers everything.
            CosCones[slot] = light.Type == LightType.Spot ? MathF.Cos(light.SpotAngle * 0.5f * Angles.Deg2Rad) : -2f;
        }
    }

    private int WorstSlot()
    {
        int worst = 0;
        for (int i = 1; i < Count; i++) if (_scores[i] > _scores[worst]) worst = i;
        return worst;
    }
}
