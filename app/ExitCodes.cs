namespace Lumivane.App;

/// <summary>What the process's exit code says.</summary>
public static class ExitCodes
{
    /// <summary>Done; also a start that handed its files to the app running on its data root.</summary>
    public const int Success = 0;

    /// <summary>A script line failed, or the app failed while running.</summary>
    public const int Failure = 1;

    /// <summary>The app could not start: the command line is wrong, a file it names is missing or broken, there is no display for the window, or an app runs on the data root already and did not take this start's files.</summary>
    public const int BadInput = 2;
}
