using Raylib_cs;

namespace Snapjaw.Desktop;

/// <summary>
/// The font's atlases in two halves: the glyph pictures and the atlas images are drawn on any
/// thread, before the window exists (most of the work), and only their upload as textures waits
/// for the window's thread.
/// </summary>
internal sealed unsafe class FontAtlases : IDisposable
{
    private const int Padding = 4; // around each glyph, so bilinear sampling never bleeds into a neighbour
    private readonly Font[] _fonts;
    private readonly Image[] _images;
    private bool _taken;

    private FontAtlases(Font[] fonts, Image[] images) => (_fonts, _images) = (fonts, images);

    /// <summary>The atlases at each size from the font file's bytes; null when the bytes give no glyphs.</summary>
    public static FontAtlases? Draw(byte[] file, int[] sizes, int[] codepoints)
    {
        var fonts = new Font[sizes.Length];
        var images = new Image[sizes.Length];
        // raylib warns about every glyph taller than the size asked for (accents on capitals)
        using (RaylibLog.Quiet())
        {
            for (int i = 0; i < sizes.Length; i++)
            {
                GlyphInfo* glyphs;
                fixed (byte* f = file)
                fixed (int* cp = codepoints)
                    glyphs = Raylib.LoadFontData(f, file.Length, sizes[i], cp, codepoints.Length, FontType.Default);
                if (glyphs == null)
                {
                    new FontAtlases(fonts, images).Dispose();
                    return null;
                }
                Rectangle* recs;
                images[i] = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, sizes[i], Padding, 0);
                // text is drawn from the atlas alone: each glyph's own picture (megabytes at the largest size) goes
                for (int g = 0; g < codepoints.Length; g++)
                {
                    ref var image = ref glyphs[g].Image;
                    if (image.Data == null) continue;
                    Raylib.MemFree(image.Data);
                    image.Data = null;
                }
                fonts[i] = new Font { BaseSize = sizes[i], GlyphCount = codepoints.Length, GlyphPadding = Padding, Glyphs = glyphs, Recs = recs };
            }
        }
        return new FontAtlases(fonts, images);
    }

    /// <summary>On the window's thread: the atlases as textures, the fonts then the caller's; null when one could not be made.</summary>
    public Font[]? Upload()
    {
        for (int i = 0; i < _fonts.Length; i++)
        {
            _fonts[i].Texture = Raylib.LoadTextureFromImage(_images[i]);
            Raylib.UnloadImage(_images[i]);
            _images[i] = default;
            if (!Raylib.IsFontValid(_fonts[i])) return null;
            Raylib.SetTextureFilter(_fonts[i].Texture, TextureFilter.Bilinear);
        }
        _taken = true;
        return _fonts;
    }

    public void Dispose()
    {
        if (_taken) return;
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_images[i].Data != null) Raylib.UnloadImage(_images[i]);
            if (_fonts[i].Glyphs != null) Raylib.UnloadFontData(_fonts[i].Glyphs, _fonts[i].GlyphCount);
            if (_fonts[i].Recs != null) Raylib.MemFree(_fonts[i].Recs);
            if (_fonts[i].Texture.Id != 0) Raylib.UnloadTexture(_fonts[i].Texture);
        }
        _taken = true;
    }
}
