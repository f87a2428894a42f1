using Engine.Files.Faults;
using Engine.Storage;
using Engine.Timing;
using Lumivane.Composition;
using Lumivane.Composition.Automation;
using Lumivane.Soak.Tests.Support;
using Phone.Device;

namespace Lumivane.Soak.Tests.Faults;

/// <summary>The app killed at every file step of a settings change: the next start reads the old value or the new one, and works.</summary>
[Collection(RunningAppCollection.Name)]
public sealed class PreferenceKillTests
{
    [Fact]
    public void AKillAtAnyFileStepOfTheSoundSwitchLeavesTheOldOrTheNewValue()
    {
        for (var killAt = 0; ; killAt++)
        {
            var root = Path.Combine(Path.GetTempPath(), "lumivane-soak-tests", Guid.NewGuid().ToString("N"));
            var folders = new DeviceFolders(Path.Combine(root, "phone"));
            var file = PhoneServices.PreferencesFileOf(folders);
            try
            {
                var seeded = new FilePreferenceStore(file);
                seeded.WriteText("IsAdmobNpa", "1");
                seeded.WriteText("IsVantorAdsConsent", "false");
                seeded.WriteInt("sound", 1);

                var files = new FaultInjectingFileOperations();
                using (var life = Start(folders, files))
                {
                    life.Automation.Advance(8);
                    files.KillAt = files.Journal.Count + killAt;
                    life.Automation.Tap("MainMenu/SoundRow/SoundToggle");
                    life.Automation.Advance(0.2f);
                }

                if (!files.IsKilled)
                {
                    Assert.True(killAt >= 3, $"switching the sound should take several file steps, it took {killAt}");
                    Assert.Equal(0, new FilePreferenceStore(file).ReadInt("sound", -1));
                    return;
                }

                using var next = Start(folders, files: null);
                var sound = next.Prefs.ReadInt("sound", -1);
                Assert.True(sound is 0 or 1, $"after a kill at file step {killAt} the sound switch reads {sound}");
                next.Automation.Advance(8);
                next.Automation.Tap("MainMenu/SoundRow/SoundToggle");
                Assert.Equal(sound == 1 ? 0 : 1, new FilePreferenceStore(file).ReadInt("sound", -1));
                Assert.DoesNotContain("could not be read", next.LogText(), StringComparison.Ordinal);
            }
            finally
            {
                if (Directory.Exists(root))
                    Directory.Delete(root, recursive: true);
            }
        }
    }

    private static Life Start(DeviceFolders folders, FaultInjectingFileOperations? files)
    {
        var app = AppComposer.Compose(
            new AppOptions
            {
                Headless = true,
                DataRoot = folders.DataRoot,
                FixedStep = RealApp.Step,
                ExceptionPolicy = UnhandledExceptionPolicy.LogAndContinue,
                FileOperations = files,
                ConsoleLog = false,
            },
            AppAssets.NextToBinaries);
        app.Start();
        return new Life(app);
    }

    private sealed class Life(ComposedApp app) : IDisposable
    {
        public AppAutomation Automation { get; } = new(app.Host, app.Profile);

        public IPreferenceStore Prefs => app.Runtime.Services.Get<IPreferenceStore>();

        public string LogText()
        {
            using var log = new FileStream(app.LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return new StreamReader(log).ReadToEnd();
        }

        public void Dispose() => app.Dispose();
    }
}
