using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop.UI;

/// <summary>
/// The bundled regular and bold fonts, rasterised once at a large size with smooth filtering and
/// drawn scaled. Glyph lookups go through a table so drawing text never searches or allocates.
/// </summary>
internal sealed class FontSet : IDisposable
{
    private const int RasterSize = 64;

    public FontSet()
    {
        string folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts");
        Regular = new GlyphFont(Path.Combine(folder, "DejaVuSans.ttf"));
        Bold = new GlyphFont(Path.Combine(folder, "DejaVuSans-Bold.ttf"));
    }

    public GlyphFont Regular { get; }
    public GlyphFont Bold { get; }

    public GlyphFont Get(bool bold) => bold ? Bold : Regular;

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }

    internal sealed unsafe class GlyphFont : IDisposable
    {
        // Latin-1 plus the symbols a game UI tends to use.
        private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 96),
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193,
            0x2605, 0x2606, 0x2713, 0x2715, 0x221E, 0x2212, 0x25B6, 0x25C0, 0x25CF, 0x20AC];

        private readonly Dictionary<int, int> _glyphIndex = [];
        private readonly int _fallback;

        public GlyphFont(string path)
        {
            if (!File.Exists(path)) throw new FileNotFoundException("A bundled font is missing.", path);
            Font = Raylib.LoadFontEx(path, RasterSize, Codepoints, Codepoints.Length);
            var texture = Font.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            Font = Font with { Texture = texture };
            Raylib.SetTextureFilter(Font.Texture, TextureFilter.Trilinear);
            for (int i = 0; i < Font.GlyphCount; i++) _glyphIndex[Font.Glyphs[i].Value] = i;
            _fallback = _glyphIndex.GetValueOrDefault('?');
        }

        public Font Font { get; }

        /// <summary>How far the pen moves after <paramref name="codepoint"/> at <paramref name="size"/> pixels.</summary>
        public float Advance(int codepoint, float size)
        {
            int i = _glyphIndex.GetValueOrDefault(codepoint, _fallback);
            float advance = Font.Glyphs[i].AdvanceX;
            if (advance == 0f) advance = Font.Recs[i].Width;
            return advance * size / Font.BaseSize;
        }

        public void Draw(int codepoint, Vector2 topLeft, float size, Raylib_cs.Color color)
        {
            int cp = _glyphIndex.ContainsKey(codepoint) ? codepoint : '?';
            Raylib.DrawTextCodepoint(Font, cp, topLeft, size, color);
        }

        public void Dispose() => Raylib.UnloadFont(Font);
    }
}
