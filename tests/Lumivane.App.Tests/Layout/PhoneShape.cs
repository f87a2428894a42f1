namespace Lumivane.App.Tests.Layout;

/// <summary>A phone the layout is checked on: its screen in pixels, its density and its safe area (x, y from the bottom left).</summary>
public sealed record PhoneShape(string Name, int Width, int Height, int Dpi, (int X, int Y, int Width, int Height) Safe)
{
    public static readonly PhoneShape Default = new("default", 1080, 2340, 420, (0, 0, 1080, 2250));
    public static readonly PhoneShape Tablet = new("tablet", 1600, 2560, 320, (0, 0, 1600, 2560));
    public static readonly PhoneShape Small = new("small", 720, 1280, 320, (0, 0, 720, 1280));
    public static readonly PhoneShape Notched = new("notched", 1080, 2400, 400, (0, 66, 1080, 2400 - 145 - 66));

    public static readonly IReadOnlyList<PhoneShape> All = [Default, Tablet, Small, Notched];

    public static PhoneShape Named(string name) => All.Single(s => s.Name == name);

    public float Density => Dpi / 160f;

    /// <summary>The device knobs that make the emulated phone this shape.</summary>
    public IReadOnlyList<(string Knob, string Value)> Knobs =>
    [
        ("screen-width", Width.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        ("screen-height", Height.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        ("dpi", Dpi.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        ("safe-area", string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Safe.X},{Safe.Y},{Safe.Width},{Safe.Height}")),
    ];

    /// <summary>The safe area in dp from the window's top left, as the dump gives rectangles.</summary>
    public (double X, double Y, double Width, double Height) SafeDp =>
        (Safe.X / Density, (Height - Safe.Y - Safe.Height) / Density, Safe.Width / Density, Safe.Height / Density);

    public override string ToString() => Name;
}
