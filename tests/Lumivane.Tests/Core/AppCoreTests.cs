using Engine.Localization;
using Engine.Storage;
using Lumivane.Core;
using Lumivane.Tests.Addons;
using Lumivane.Tests.Shell;

namespace Lumivane.Tests.Core;

[Collection(AppStateCollection.Name)]
public sealed class AppCoreTests
{
    [Theory]
    [InlineData(null, true, 1)]
    [InlineData(1, true, 1)]
    [InlineData(0, false, 0)]
    [InlineData(2, false, 0)]
    public void CreationRestoresTheSoundSwitchAndWritesItBack(int? stored, bool expectedOn, int expectedStored)
    {
        using var app = new PhoneApp();
        SoundsManager.IsSoundOn = !expectedOn;
        Prefs.DeleteKey("sound");
        if (stored is { } value)
            Prefs.SetInt("sound", value);

        app.Host.Runtime.Scene.CreateObject("AppCore").AddComponent<AppCore>();

        Assert.Equal(expectedOn, SoundsManager.IsSoundOn);
        Assert.Equal(expectedStored, Prefs.GetInt("sound", -1));
    }

    [Fact]
    public void StartUpSelectsTheStoredLanguageAndRegistersTheSavingReportsAfterHalfASecond()
    {
        using var app = new PhoneApp();
        Prefs.SetString("locale", "ru");
        var core = app.Host.Runtime.Scene.CreateObject("AppCore").AddComponent<AppCore>();
        Assert.True(core.IsFirstAdRun);

        app.Host.Step();
        Assert.Equal("ru", LocalizationSettings.SelectedLocale?.Code);
        Assert.Null(app.Host.Runtime.Scene.FindObject("AddonInstaller"));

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
            Prefs.SetString("locale", stored);
        var before = LocalizationSettings.SelectedLocale;
        app.Host.Runtime.Scene.CreateObject("AppCore").AddComponent<AppCore>();
        app.Host.Step();
        Assert.Equal(before, LocalizationSettings.SelectedLocale);
    }
}
