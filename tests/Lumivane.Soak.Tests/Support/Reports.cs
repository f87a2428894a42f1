namespace Lumivane.Soak.Tests.Support;

/// <summary>The plugin's saving reports as the bridge hands them to the app, in order.</summary>
internal static class Reports
{
    public static List<string> Register()
    {
        var reports = new List<string>();
        MinecraftPlugin.Instance.SetCallbacks(() => reports.Add("success"), e => reports.Add("error:" + e));
        return reports;
    }
}
