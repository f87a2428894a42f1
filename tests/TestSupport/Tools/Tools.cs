namespace TestSupport;

/// <summary>The system's programs a test may run.</summary>
internal static class Tools
{
    /// <summary>Whether a program of that name is on the PATH.</summary>
    public static bool Has(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}
