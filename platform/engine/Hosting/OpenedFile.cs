namespace Engine.Hosting;

/// <summary>
/// A file the user asked the app to open (dropped on the window, named on the command line, handed over by a
/// second start): its absolute path and, when the app will not take it, why not.
/// </summary>
public sealed record OpenedFile(string Path, string? Refusal)
{
    /// <summary>Whether the app refused the file; <see cref="Refusal"/> says why, in words for the user.</summary>
    public bool IsRefused => Refusal is not null;
}
