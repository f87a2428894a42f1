using Engine.Logging;

namespace Desktop.Rendering;

/// <summary>
/// The window's fonts: one atlas per face and whole pixel size, baked on first use, so text is drawn
/// at the size it was rasterised at, with the characters its texts need (see <see cref="FontCharset"/>). Without a usable font file, Raylib's built-in font stands in.
/// </summary>
public sealed class TextFonts : IDisposable
{
    /// <summary>Atlases of one face beyond this count reuse the nearest size instead of baking another.</summary>
    public const int MaxAtlasesPerFace = 24;

    private const int MinPixelSize = 6;
    private const int MaxPixelSize = 256;

    private readonly Face regular;
    private readonly Face bold;

    private TextFonts(Face regular, Face bold)
    {
        this.regular = regular;
        this.bold = bold;
    }

    /// <summary>Whether a real font file is used (false: the built-in Latin-only font).</summary>
    public bool HasFontFile => regular.Path is not null;

    public string? RegularPath => regular.Path;

    /// <summary>
    /// Uses <paramref name="files"/>, else the system's fonts, else Raylib's built-in font with a warning.
    /// Nothing is baked here: each size is baked when first drawn or measured, so start-up pays only for
    /// the sizes its first screen shows.
    /// </summary>
    public static TextFonts Create(FontFiles? files)
    {
        files ??= SystemFontLocator.FindInSystem();
        if (files is null)
        {
            Log.Warning("Window: no system font covering Latin and Cyrillic was found; using the built-in font, which shows Latin only.");
            var builtIn = new Face(null, fallback: null);
            return new TextFonts(builtIn, builtIn);
        }

        var regularFace = new Face(files.Regular, fallback: null);
        return new TextFonts(regularFace, files.Bold is null ? regularFace : new Face(files.Bold, fallback: regularFace));
    }

    /// <summary>The atlas to draw and measure text of <paramref name="pixelSize"/> with.</summary>
    public FontAtlas For(float pixelSize, bool isBold) => (isBold ? bold : regular).For(pixelSize);

    public void Dispose()
    {
        regular.Dispose();
        if (!ReferenceEquals(bold, regular))
            bold.Dispose();
    }

    /// <summary>One font file's atlases; a file that cannot be loaded hands over to <paramref name="fallback"/>, else to the built-in font.</summary>
    private sealed class Face(string? path, Face? fallback) : IDisposable
    {
        private readonly Dictionary<int, FontAtlas> atlases = [];
        private FontAtlas? builtIn;

        /// <summary>The font file; null once it is known that it cannot be loaded (the built-in font stands in).</summary>
        public string? Path { get; private set; } = path;

        public FontAtlas For(float pixelSize)
        {
            if (Path is null)
                return fallback?.For(pixelSize) ?? BuiltIn();
            var size = Math.Clamp((int)MathF.Round(pixelSize), MinPixelSize, MaxPixelSize);
            if (atlases.TryGetValue(size, out var atlas))
                return atlas;
            if (atlases.Count >= MaxAtlasesPerFace)
                return Nearest(size);
            // Once one size needed the whole character set, the app shows such texts (Russian): the next sizes start with it.
            if (FontAtlas.Load(Path, size, complete: atlases.Values.Any(a => a.IsComplete)) is { } loaded)
            {
                atlases[size] = loaded;
                return loaded;
            }

            // A size that fails once is not tried again every frame: the nearest baked size stands in for it.
            if (atlases.Count > 0)
                return atlases[size] = Nearest(size);
            Log.Warning(fallback is not null
                ? $"Window: the font {Path} could not be loaded; using {fallback.Path ?? "the built-in font"} instead."
                : $"Window: the font {Path} could not be loaded; using the built-in font, which shows Latin only.");
            Path = null;
            return fallback?.For(pixelSize) ?? BuiltIn();
        }

        public void Dispose()
        {
            foreach (var atlas in atlases.Values.Distinct())
                atlas.Dispose();
            atlases.Clear();
        }

        private FontAtlas BuiltIn() => builtIn ??= FontAtlas.BuiltIn();

        private FontAtlas Nearest(int size)
        {
            FontAtlas? best = null;
            foreach (var atlas in atlases.Values)
            {
                if (best is null || Math.Abs(atlas.BaseSize - size) < Math.Abs(best.BaseSize - size))
                    best = atlas;
            }

            return best!;
        }
    }
}
