/*
 * Checks the painted icons, the level previews and the drawing steps of TexturePainter by reading
 * the pixels of finished textures. The pictures are held to broad limits on coverage, opacity and
 * number of colours, while the painter tests probe single pixels whose value follows from the
 * geometry.
 */
using System.Reflection;
using _Client.Scripts.Art;
using _Client.Scripts.Scenes;
using Engine.Rendering;

namespace Game.Tests.Art;

public sealed class PaintedPicturesTests
{
    /// <summary>
    /// Reads the names by reflection, so a public static property added to Icons is tested without
    /// a change here. Each one must hold a Sprite with a texture, because the test casts and
    /// dereferences the value.
    /// </summary>
    public static TheoryData<string> IconNames =>
        [.. typeof(Icons).GetProperties(BindingFlags.Public | BindingFlags.Static).Select(p => p.Name)];

    [Theory]
    [MemberData(nameof(IconNames))]
    public void Every_icon_has_a_shape_on_a_clear_background(string name)
    {
        var texture = ((Sprite)typeof(Icons).GetProperty(name)!.GetValue(null)!).Texture!;

        float covered = texture.Pixels.Count(p => p.A > 0.5f) / (float)texture.Pixels.Length;

        // The limits catch both an empty picture and one with no clear background: of 1,024
        // pixels, 31 to 921 could be covered.
        Assert.InRange(covered, 0.03f, 0.9f);
        Assert.True(texture.Version > 0, "the texture was not handed to the host");
    }

    [Fact]
    public void Level_previews_are_opaque_pictures_with_many_colours()
    {
        foreach (var preview in new[] { LevelPreviews.Playground, LevelPreviews.Canyon })
        {
            var pixels = preview.Texture!.Pixels;
            Assert.All(pixels, p => Assert.Equal(1f, p.A, 3));
            Assert.True(pixels.Distinct().Count() > 50, $"{preview.Name} looks flat");
        }
    }

    [Fact]
    public void A_triangle_is_filled_whichever_way_its_corners_wind()
    {
        var clockwise = new TexturePainter("cw", 32, 32).Triangle(new(4f, 4f), new(16f, 28f), new(28f, 4f), Color.White).Finish();
        // Swapping the last two corners reverses the winding of the same triangle. At y 10 it
        // spans x 7 to 25, so (16, 10) is inside, while x 2 lies left of every corner.
        var anticlockwise = new TexturePainter("ccw", 32, 32).Triangle(new(4f, 4f), new(28f, 4f), new(16f, 28f), Color.White).Finish();

        Assert.Equal(1f, clockwise[16, 10].A);
        Assert.Equal(1f, anticlockwise[16, 10].A);
        Assert.Equal(0f, clockwise[2, 28].A);
        Assert.Equal(0f, anticlockwise[2, 28].A);
    }

    [Fact]
    public void Painting_clear_cuts_a_hole()
    {
        var texture = new TexturePainter("cut", 32, 32)
            .Circle(new(16f, 16f), 14f, Color.White)
            .Circle(new(16f, 16f), 6f, Color.Clear)
            .Finish();

        // The centre is inside the inner circle, and (16, 26) is 10 from it, between the radii 6
        // and 14. Ordinary alpha blending of a clear colour would leave the centre white.
        Assert.Equal(0f, texture[16, 16].A);
        Assert.Equal(1f, texture[16, 26].A);
    }
}
