/*
 * Checks what AppCore restores from the preferences and when its start-up steps happen, on a
 * headless PhoneApp. Each test prepares the preferences before attaching the component, then steps
 * frames where the effect comes later than the attach.
 */
using Engine.Localization;
using Engine.Storage;
using Lumivane.Core;
using Lumivane.Tests.Addons;

namespace Lumivane.Tests.Core;

public sealed class AppCoreTests
{
    /// <summary>
    /// Only a missing value or 1 turns the sound on; 2 counts as off and is written back as 0.
    /// </summary>
    [Theory]
    [InlineData(null, true, 1)]
    [InlineData(1, true, 1)]
    [InlineData(0, false, 0)]
    [InlineData(2, false, 0)]
    public void CreationRestoresTheSoundSwitchAndWritesItBack(int? stored, bool expectedOn, int expectedStored)
    {
        using var app = new PhoneApp();
        // Starting from the opposite value proves that AppCore sets the switch. The setter also
        // stores "sound", so the key is removed afterwards; otherwise the null case would find a
        // 0.
        SoundsManager.IsSoundOn = !expectedOn;
        Prefs.Remove("sound");
        if (stored is { } value)
            Prefs.WriteInt("sound", value);

        app.Host.Runtime.Scene.CreateObject("AppCore").Attach<AppCore>();

        Assert.Equal(expectedOn, SoundsManager.IsSoundOn);
        Assert.Equal(expectedStored, Prefs.ReadInt("sound", -1));
    }

    [Fact]
    public void StartUpSelectsTheStoredLanguageAndRegistersTheSavingReportsAfterHalfASecond()
    {
        using var app = new PhoneApp();
        Prefs.WriteText("locale", "ru");
        var core = app.Host.Runtime.Scene.CreateObject("AppCore").Attach<AppCore>();
        Assert.True(core.IsFirstAdRun);

        app.Host.Step();
        Assert.Equal("ru", LanguageChoice.Chosen?.Code);
        Assert.Null(app.Host.Runtime.Scene.FindObject("AddonInstaller"));

        // One frame and 0.45 seconds stay short of the half second; another 0.1 passes it.
        app.Host.RunFor(0.45f);
        Assert.Null(app.Host.Runtime.Scene.FindObject("AddonInstaller"));
        app.Host.RunFor(0.1f);
        Assert.NotNull(app.Host.Runtime.Scene.FindObject("AddonInstaller"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("xx")]
    public void WithoutAKnownStoredLanguageThePlatformsChoiceStands(string? stored)
    {
        using var app = new PhoneApp();
        if (stored is not null)
            Prefs.WriteText("locale", stored);
        var before = LanguageChoice.Chosen;
        app.Host.Runtime.Scene.CreateObject("AppCore").Attach<AppCore>();
        app.Host.Step();
        Assert.Equal(before, LanguageChoice.Chosen);
    }
}
