using AppTestSupport;
using Engine.Files.Faults;
using Lumivane.Soak.Tests.Support;
using TestSupport;

namespace Lumivane.Soak.Tests.Faults;

/// <summary>
/// The app ends while the phone's threads still work: an import Minecraft began, or a save, finishes before
/// the app is gone; work that outlasts the bound is logged, never dropped without a word.
/// </summary>
public sealed class QuitWhileWorkingTests
{
    [Fact]
    public void Quitting_right_after_Install_automatically_lets_Minecraft_finish_the_import()
    {
        using var phone = new TempFolder();
        var files = new FaultInjectingFileOperations();
        string comMojang, logFile;
        // A patience far beyond the import's time: a loaded machine must not turn a slow import into a lost one here.
        var setup = new AppSetup
        {
            Phone = phone,
            ConsentGiven = true,
            Device = [("admob-fill", "never"), ("vantor-fill", "never")],
            Options = o => o with { FileOperations = files, WorkPatience = TimeSpan.FromMinutes(2) },
        };
        using (var app = new RealApp(setup))
        {
            app.Wait(8);
            app.OpenInstallScreen(0);
            comMojang = app.ComMojang;
            logFile = app.App.LogFile;

            // Minecraft's import is held until the end of the app has begun to wait for it, so that the app ends with
            // the import unfinished every time, however fast the machine runs it.
            files.Hold(comMojang);
            OnLogLine.Run(app.Runtime, "The app is ending: waiting for the phone's running work", files.Release);
            app.Automation.Tap("InstallScreen/InstallButton");
            Assert.Equal(1, app.App.Device.Workers.Pending);
        }

        Assert.True(File.Exists(Path.Combine(comMojang, "behavior_packs", "Glowing Torches", "manifest.json")), "the import was lost");
        var log = File.ReadAllText(logFile);
        Assert.Contains("The app is ending: waiting for the phone's running work (1) to finish.", log, StringComparison.Ordinal);
        Assert.Contains("Successfully imported 'Glowing Torches'", log, StringComparison.Ordinal);
    }

    [Fact]
    public void Work_that_outlasts_the_bound_is_logged_and_the_app_ends_all_the_same()
    {
        using var phone = new TempFolder();
        using var stuck = new ManualResetEventSlim();
        string logFile;
        using (var app = new RealApp(new AppSetup { Phone = phone, Options = o => o with { WorkPatience = TimeSpan.FromMilliseconds(20) } }))
        {
            logFile = app.App.LogFile;
            app.App.Device.Workers.Run(stuck.Wait);
        }

        stuck.Set();
        Assert.Contains("The app ended with the phone's work still running after 0.02 seconds (1 left)", File.ReadAllText(logFile), StringComparison.Ordinal);
    }
}
