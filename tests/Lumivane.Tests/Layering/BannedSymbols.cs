namespace Lumivane.Tests.Layering;

/// <summary>The app's list of banned emulator symbols (src/BannedSymbols.txt, copied beside the tests): namespaces and types.</summary>
internal static class BannedSymbols
{
    public static string Path { get; } = System.IO.Path.Combine(AppContext.BaseDirectory, "Layering", "BannedSymbols.txt");

    public static IReadOnlyList<string> Lines { get; } =
        [.. File.ReadLines(Path).Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith("//", StringComparison.Ordinal))];

    public static IReadOnlyList<string> Namespaces { get; } = Entries("N:");

    public static IReadOnlyList<string> Types { get; } = Entries("T:");

    /// <summary>Whether a type, by its full name, is banned by the list.</summary>
    public static bool Bans(string ns, string fullName) =>
        Types.Contains(fullName) || Namespaces.Any(n => ns == n || ns.StartsWith(n + ".", StringComparison.Ordinal));

    private static string[] Entries(string kind) =>
        [.. Lines.Where(l => l.StartsWith(kind, StringComparison.Ordinal)).Select(l => l[kind.Length..].Split(';')[0])];
}
