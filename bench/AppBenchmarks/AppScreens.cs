namespace AppBenchmarks;

/// <summary>The measured screens, in the order a user reaches them from the first start.</summary>
public enum AppScreen
{
    MainMenu,
    AddonList,
}

/// <summary>How a fresh start reaches each measured screen: the automation commands for a user's taps.</summary>
public static class AppScreens
{
    // The way onward from the screen before (the first: from the first start, where consent is asked).
    private static readonly Dictionary<AppScreen, string> StepTo = new()
    {
        [AppScreen.MainMenu] = """
            tap AcceptButton
            wait 8
            """,
        [AppScreen.AddonList] = """
            tap ToModsButton
            wait-idle
            """,
    };

    /// <summary>The object name of each screen's page, as the automation's state names it.</summary>
    public static string PageOf(AppScreen screen) => screen switch
    {
        AppScreen.MainMenu => "MainMenu",
        AppScreen.AddonList => "ModSelection",
        _ => throw new ArgumentOutOfRangeException(nameof(screen), screen, "No page is known for this screen."),
    };

    /// <summary>From the first start to <paramref name="screen"/>.</summary>
    public static string ScriptTo(AppScreen screen) => Steps(0, (int)screen);

    /// <summary>From <paramref name="from"/>, already shown, on to <paramref name="to"/>.</summary>
    public static string StepFrom(AppScreen from, AppScreen to) => Steps((int)from + 1, (int)to);

    private static string Steps(int first, int last) =>
        string.Join('\n', Enumerable.Range(first, last - first + 1).Select(i => StepTo[(AppScreen)i]));
}
