/*
 * Holds the two levels as plain data that other code turns into scenes. LevelScene.Build takes one
 * layout and makes the world, props and player from it, running its Features delegate between the
 * props and the player; the lobby reads the same layouts for its panels and borrows the Playground
 * for its backdrop. A prop's position gives the middle of its base, its size is width, height and
 * length, and its yaw is in degrees about the vertical. Building the Canyon runs CanyonWalls once,
 * while the static fields are initialised. The feature builders read these fields back for the
 * player's start, so they may run only after that.
 */
using System.Numerics;
using _Client.Scripts.Art;

namespace _Client.Scripts.Scenes;

/// <summary>The game's two levels.</summary>
public static class LevelLayouts
{
    /// <summary>
    /// A ramp with no yaw climbs towards +Z, and its height equals its platform's, so the two must
    /// change together. The first ramp, centred on z = 1 with length 6, ends at z = 4, where the
    /// platform centred on z = 10 with depth 12 begins. The yaw of -90 turns the third ramp to
    /// climb towards -X. Trees and pines give only a height. The start yaw of 180 faces the player
    /// along -Z, to the firing line at z = -24.
    /// </summary>
    public static readonly LevelLayout Playground = new(
        SceneName: "Playground",
        SaveSlot: 0,
        Title: "Playground",
        Sky: new SkyLook(Palette.SkyTop, Palette.SkyHorizon, Palette.SkyBottom, Palette.AmbientSky, Palette.AmbientGround,
            Fog: Palette.SkyHorizon, FogStart: 70f, FogEnd: 220f, SunAngles: new Vector3(50f, -35f, 0f), SunIntensity: 0.8f),
        GroundSize: 240f,
        GroundColor: Palette.Grass,
        // Behind the shooting range's firing line, looking down the range, the climbing park at the back.
        PlayerStart: new Vector3(0f, 0f, -17f),
        Props:
        [
            // The climbing park in the middle: three platforms, each with a ramp up.
            new(PropKind.Platform, new Vector3(0f, 0f, 10f), new Vector3(12f, 1.5f, 12f)),
            new(PropKind.Ramp, new Vector3(0f, 0f, 1f), new Vector3(5f, 1.5f, 6f)),
            new(PropKind.Platform, new Vector3(15f, 0f, 15f), new Vector3(8f, 3f, 8f)),
            new(PropKind.Ramp, new Vector3(15f, 0f, 7f), new Vector3(4f, 3f, 8f)),
            new(PropKind.Platform, new Vector3(-15f, 0f, 18f), new Vector3(9f, 4.5f, 7f)),
            new(PropKind.Ramp, new Vector3(-8.5f, 0f, 18f), new Vector3(4f, 4.5f, 10f), Yaw: -90f),
            // Walls and cover.
            new(PropKind.Wall, new Vector3(-22f, 0f, 2f), new Vector3(1f, 3f, 16f)),
            new(PropKind.Wall, new Vector3(-10f, 0f, -8f), new Vector3(9f, 2f, 1f), Yaw: 15f),
            new(PropKind.Wall, new Vector3(24f, 0f, -2f), new Vector3(1f, 2.5f, 10f), Yaw: -10f),
            // Past the jump off the low platform, round to the right: a wall to ride into.
            new(PropKind.Wall, new Vector3(30f, 0f, 48f), new Vector3(1f, 2.5f, 12f)),
            new(PropKind.Pillar, new Vector3(8f, 0f, -6f), new Vector3(1.6f, 5f, 1.6f)),
            new(PropKind.Pillar, new Vector3(11f, 0f, -9f), new Vector3(1.6f, 3.5f, 1.6f)),
            new(PropKind.Pillar, new Vector3(5f, 0f, -11f), new Vector3(1.6f, 2.5f, 1.6f)),
            new(PropKind.Block, new Vector3(-5f, 0f, -2f), new Vector3(2f, 2f, 2f), Yaw: 20f),
            new(PropKind.Block, new Vector3(-2.5f, 0f, -5f), new Vector3(1.5f, 1.5f, 1.5f), Yaw: -12f),
            new(PropKind.Block, new Vector3(-5f, 2f, -2f), new Vector3(1.2f, 1.2f, 1.2f), Yaw: 40f),
            // Rocks and trees around the edges.
            new(PropKind.Rock, new Vector3(18f, 0f, -14f), new Vector3(3f, 2f, 2.6f)),
            new(PropKind.Rock, new Vector3(-18f, 0f, -12f), new Vector3(2.2f, 1.4f, 2f)),
            new(PropKind.Rock, new Vector3(28f, 0f, 20f), new Vector3(4f, 2.6f, 3.5f)),
            new(PropKind.Rock, new Vector3(-30f, 0f, 26f), new Vector3(3.4f, 2.2f, 3f)),
            new(PropKind.Rock, new Vector3(6f, 0f, 30f), new Vector3(2.5f, 1.6f, 2.2f)),
            new(PropKind.Tree, new Vector3(-28f, 0f, -6f), new Vector3(0f, 7f, 0f)),
            new(PropKind.Tree, new Vector3(-34f, 0f, 10f), new Vector3(0f, 8f, 0f)),
            new(PropKind.Pine, new Vector3(-26f, 0f, 34f), new Vector3(0f, 9f, 0f)),
            new(PropKind.Tree, new Vector3(-8f, 0f, 38f), new Vector3(0f, 7.5f, 0f)),
            new(PropKind.Pine, new Vector3(12f, 0f, 40f), new Vector3(0f, 10f, 0f)),
            new(PropKind.Tree, new Vector3(30f, 0f, 34f), new Vector3(0f, 8f, 0f)),
            new(PropKind.Pine, new Vector3(36f, 0f, 8f), new Vector3(0f, 9f, 0f)),
            new(PropKind.Tree, new Vector3(32f, 0f, -12f), new Vector3(0f, 6.5f, 0f)),
            new(PropKind.Pine, new Vector3(-36f, 0f, -20f), new Vector3(0f, 8.5f, 0f)),
            new(PropKind.Tree, new Vector3(22f, 0f, -24f), new Vector3(0f, 6f, 0f)),
        ],
        Features: PlaygroundFeatures.Build,
        PlayerStartYaw: 180f);

    /// <summary>
    /// With no start yaw given, the default of 0 faces the player up the valley along +Z. The ramp
    /// centred on z = 37 with length 12 reaches z = 43, the platform's near edge (48 - 5), and both
    /// are 4 high. CanyonFeatures stands its crate tower at height 4 and z = 46, on top of this
    /// platform, so moving or resizing the platform means moving the tower too.
    /// </summary>
    public static readonly LevelLayout Canyon = new(
        SceneName: "Canyon",
        SaveSlot: 1,
        Title: "Canyon",
        Sky: new SkyLook(Palette.SkyTop, Palette.CanyonSkyHorizon, Palette.SkyBottom, Palette.AmbientSky, Palette.CanyonAmbientGround,
            Fog: Palette.CanyonSkyHorizon, FogStart: 60f, FogEnd: 200f, SunAngles: new Vector3(38f, 60f, 0f), SunIntensity: 0.85f),
        GroundSize: 260f,
        GroundColor: Palette.Sand,
        // At the canyon's mouth, looking up the valley.
        PlayerStart: new Vector3(0f, 0f, -22f),
        Props:
        [
            .. CanyonWalls(),
            new(PropKind.Ramp, new Vector3(-4f, 0f, -14f), new Vector3(5f, 2f, 7f)),
            new(PropKind.Ramp, new Vector3(5f, 0f, 18f), new Vector3(5f, 3f, 9f), Yaw: 180f),
            new(PropKind.Platform, new Vector3(0f, 0f, 48f), new Vector3(14f, 4f, 10f)),
            new(PropKind.Ramp, new Vector3(0f, 0f, 37f), new Vector3(6f, 4f, 12f)),
            new(PropKind.Rock, new Vector3(6f, 0f, -6f), new Vector3(3f, 2.2f, 2.8f)),
            new(PropKind.Rock, new Vector3(-8f, 0f, 6f), new Vector3(2.4f, 1.6f, 2.2f)),
            new(PropKind.Rock, new Vector3(9f, 0f, 30f), new Vector3(3.6f, 2.6f, 3f)),
            new(PropKind.Rock, new Vector3(-9f, 0f, 26f), new Vector3(2f, 1.4f, 1.8f)),
            new(PropKind.Rock, new Vector3(-3f, 0f, -30f), new Vector3(2.8f, 1.8f, 2.4f)),
            new(PropKind.Pillar, new Vector3(-6f, 0f, 56f), new Vector3(1.8f, 7f, 1.8f)),
            new(PropKind.Pillar, new Vector3(6f, 0f, 56f), new Vector3(1.8f, 7f, 1.8f)),
            new(PropKind.Pine, new Vector3(-30f, 14f, -10f), new Vector3(0f, 8f, 0f)),
            new(PropKind.Pine, new Vector3(-28f, 14f, 24f), new Vector3(0f, 9f, 0f)),
            new(PropKind.Pine, new Vector3(29f, 14f, 4f), new Vector3(0f, 8.5f, 0f)),
            new(PropKind.Pine, new Vector3(31f, 14f, 40f), new Vector3(0f, 7.5f, 0f)),
        ],
        Features: CanyonFeatures.Build);

    /// <summary>
    /// Static initialisers run from top to bottom, so this must stay below both fields or it would
    /// hold nulls. The lobby keeps its own list of levels: one added here gets no panel until it is
    /// added there as well.
    /// </summary>
    public static IReadOnlyList<LevelLayout> All { get; } = [Playground, Canyon];

    /// <summary>Rock faces down both sides of the canyon floor, a little ragged in height and line.</summary>
    private static IEnumerable<PropPlacement> CanyonWalls()
    {
        float[] heights = [14f, 17f, 12f, 16f, 19f, 13f, 15f, 18f, 14f, 16f, 12f, 17f, 15f, 13f];
        // Read with the same index as the heights, so both arrays need the same length; a shorter
        // one here would throw partway through the loop. A positive value shifts a cliff towards
        // +X, which is inwards on the left side and outwards on the right.
        float[] wobble = [0f, 1.5f, -1f, 0.5f, 2f, -1.5f, 1f, -0.5f, 1.5f, 0f, -1f, 2f, 0.5f, -1.5f];
        for (int i = 0; i < heights.Length; i++)
        {
            // Cliffs are 14 deep but only 11 apart, so neighbours overlap by 3 before yaw and
            // wobble. The left side runs from z = -50 to z = 93.
            float z = -50f + i * 11f;
            yield return new PropPlacement(PropKind.Cliff, new Vector3(-24f + wobble[i], 0f, z), new Vector3(14f, heights[i], 14f), Yaw: i * 7f);
            // The right side reads the arrays backwards and stands 6 further on, so the walls do
            // not mirror each other. For i = 2 the left cliff is 12 high at x = -25, z = -28; j is
            // 11, so the right one is 17 high at x = 26, z = -22.
            int j = heights.Length - 1 - i;
            yield return new PropPlacement(PropKind.Cliff, new Vector3(24f + wobble[j], 0f, z + 6f), new Vector3(14f, heights[j], 14f), Yaw: -i * 9f);
        }
    }
}
