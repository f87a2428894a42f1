using AppTestSupport;
using Engine.Files.Faults;

namespace Lumivane.Soak.Tests.Support;

/// <summary>The real app driven as a test drives it, seen as a soak run sees one life of it, so that an invariant can be checked on it.</summary>
internal sealed class WatchedApp : IDisposable
{
    private readonly FaultInjectingFileOperations files = new();

    public WatchedApp(AppSetup? setup = null)
    {
        setup ??= new AppSetup();
        App = new RealApp(setup with { Options = o => (setup.Options?.Invoke(o) ?? o) with { FileOperations = files, DesktopShell = Desktop } });
        Desktop.Watch(App.App);
        Life = new SoakLife(App.App, files, RealApp.Step);
    }

    /// <summary>The desktop's opener, recording what the phone hands it.</summary>
    public RecordingDesktop Desktop { get; } = new();

    public RealApp App { get; }

    public SoakLife Life { get; }

    public static WatchedApp OnMainMenu(AppSetup? setup = null)
    {
        var watched = new WatchedApp((setup ?? new AppSetup()) with { ConsentGiven = true });
        watched.App.UntilPage("MainMenu", within: 15);
        return watched;
    }

    public void Dispose() => App.Dispose();
}
