using AppTestSupport;
using Engine.Files.Faults;
using Engine.Storage;
using Engine.Timing;
using Lumivane.Composition;
using TestSupport;

namespace Lumivane.Soak.Tests.Faults;

/// <summary>The app killed at every file step of a settings change: the next start reads the old value or the new one, and works.</summary>
public sealed class PreferenceKillTests
{
    [Fact]
    public void AKillAtAnyFileStepOfTheSoundSwitchLeavesTheOldOrTheNewValue()
    {
        for (var killAt = 0; ; killAt++)
        {
            using var phone = new TempFolder();
            var files = new FaultInjectingFileOperations();
            string file;
            using (var life = Start(phone, files, seed: true))
            {
                // Taken while the life is up, because the path is used again after it has been
                // disposed.
                file = PhoneServices.PreferencesFileOf(life.Folders);
                life.Wait(8);
                // Adds the steps already journalled, so killAt counts from the tap and not from
                // the start of the app.
                files.KillAt = files.Journal.Count + killAt;
                life.Automation.Tap("MainMenu/SoundRow/SoundToggle");
                life.Wait(0.2f);
            }

            if (!files.IsKilled)
            {
                // killAt doubles as the number of killed rounds, since the loop goes on only after
                // a kill.
                Assert.True(killAt >= 3, $"switching the sound should take several file steps, it took {killAt}");
                // The seeded value is 1, so an undisturbed tap stores 0; -1 would mean that no
                // value was found.
                Assert.Equal(0, new FilePreferenceStore(file).ReadInt("sound", -1));
                return;
            }

            // Not seeded: writing the sound value again would cover up what the kill left.
            using var next = Start(phone, files: null, seed: false);
            var sound = next.Runtime.Services.Get<IPreferenceStore>().ReadInt("sound", -1);
            Assert.True(sound is 0 or 1, $"after a kill at file step {killAt} the sound switch reads {sound}");
            next.Wait(8);
            next.Automation.Tap("MainMenu/SoundRow/SoundToggle");
            // Read from the file through a new store, so the value has to have reached the disk
            // and not just the running app.
            Assert.Equal(sound == 1 ? 0 : 1, new FilePreferenceStore(file).ReadInt("sound", -1));
            Assert.DoesNotContain("could not be read", next.LogFileText, StringComparison.Ordinal);
        }
    }

    /// <summary>A life of the app on the phone; the first one starts with consent given and the sound on.</summary>
    private static RealApp Start(TempFolder phone, FaultInjectingFileOperations? files, bool seed) => new(new AppSetup
    {
        Phone = phone,
        ConsentGiven = seed,
        Preferences = seed ? prefs => prefs.WriteInt("sound", 1) : null,
        Options = o => o with { ExceptionPolicy = UnhandledExceptionPolicy.LogAndContinue, FileOperations = files },
    });
}
