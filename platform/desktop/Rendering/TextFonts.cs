using Engine.Logging;

namespace Desktop.Rendering;

/// <summary>
/// The window's fonts: one atlas per face and whole pixel size, baked on first use, so text is drawn
/// at the size it was rasterised at. Without a usable font file, Raylib's built-in font stands in.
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

    /// <summary>Uses <paramref name="files"/>, else the system's fonts, else Raylib's built-in font with a warning.</summary>
    public static TextFonts Create(FontFiles? files)
    {
        files ??= SystemFontLocator.FindInSystem();
        if (files is not null && FontAtlas.Load(files.Regular, 32) is { } probe)
        {
            var regularFace = new Face(files.Regular, probe);
            var boldFace = files.Bold is not null && FontAtlas.Load(files.Bold, 32) is { } boldProbe
                ? new Face(files.Bold, boldProbe)
                : regularFace;
            return new TextFonts(regularFace, boldFace);
        }

        Log.Warning(files is null
            ? "Window: no system font covering Latin and Cyrillic was found; using the built-in font, which shows Latin only."
            : $"Window: the font {files.Regular} could not be loaded; using the built-in font, which shows Latin only.");
        var builtIn = new Face(null, FontAtlas.BuiltIn());
        return new TextFonts(builtIn, builtIn);
    }

    /// <summary>The atlas to draw and measure text of <paramref name="pixelSize"/> with.</summary>
    public FontAtlas For(float pixelSize, bool isBold) => (isBold ? bold : regular).For(pixelSize);

    public void Dispose()
    {
        regular.Dispose();
        if (!ReferenceEquals(bold, regular))
            bold.Dispose();
    }

    private sealed class Face : IDisposable
    {
        private readonly Dictionary<int, FontAtlas> atlases = [];
        private readonly FontAtlas first;

        public Face(string? path, FontAtlas first)
        {
            Path = path;
            this.first = first;
            atlases[first.BaseSize] = first;
        }

        public string? Path { get; }

        public FontAtlas For(float pixelSize)
        {
            if (Path is null)
                return first;
            var size = Math.Clamp((int)MathF.Round(pixelSize), MinPixelSize, MaxPixelSize);
            if (atlases.TryGetValue(size, out var atlas))
                return atlas;
            if (atlases.Count >= MaxAtlasesPerFace)
                return Nearest(size);
            atlas = FontAtlas.Load(Path, size) ?? first;
            atlases[size] = atlas;
            return atlas;
        }

        public void Dispose()
        {
            foreach (var atlas in atlases.Values.Distinct())
                atlas.Dispose();
        }

        private FontAtlas Nearest(int size)
        {
            var best = first;
            foreach (var atlas in atlases.Values)
            {
                if (Math.Abs(atlas.BaseSize - size) < Math.Abs(best.BaseSize - size))
                    best = atlas;
            }

            return best;
        }
    }
}
