namespace Lumivane.App;

/// <summary>What the process's exit code says.</summary>
public static class ExitCodes
{
    public const int Success = 0;

    /// <summary>A script line failed, or the app failed while running.</summary>
    public const int Failure = 1;

    /// <summary>The command line is wrong, or a file it names is missing or broken.</summary>
    public const int BadInput = 2;
}
