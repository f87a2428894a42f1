using Engine.Logging;
using Engine.Storage;
using Engine.UI;
using Lumivane.Tests.Shell;
using Lumivane.UI.ConsentScreen;
using Microsoft.Extensions.Logging;
using static Lumivane.Tests.Shell.AppScene;

namespace Lumivane.Tests.Screens;

[Collection(AppStateCollection.Name)]
public sealed class ConsentScreenTests : IDisposable
{
    private readonly AppScene app = new(fixedDelta: 0.1f);

    public void Dispose() => app.Dispose();

    private ConsentScreenView View => app.Consent.FindComponent<ConsentScreenView>()!;

    [Fact]
    public void TheScreenOpensOnTheConsentText()
    {
        app.Start();

        Assert.True(IsShown(app.Consent));
        Assert.True(View.MainSubPage!.IsActive);
        Assert.False(View.SettingsSubPage!.IsActive);
        Assert.False(View.SettingsTextHeader!.IsActive);
    }

    [Theory]
    [InlineData(false, false, false, "0", "true")]
    [InlineData(true, true, true, "0", "true")]
    [InlineData(true, false, true, "1", "true")]
    [InlineData(true, true, false, "0", "false")]
    [InlineData(true, false, false, "1", "false")]
    public void AcceptAllowsBothOnTheTextAndStoresTheTogglesOnTheSettingsPageThenClosesAndRunsTheCallback(
        bool onSettingsPage, bool admob, bool vantor, string storedNpa, string storedVantor)
    {
        app.Start();
        if (onSettingsPage)
            Click(View, "SettingsButton");
        Control<Toggle>(View, "AdmobToggle").SetIsOnQuietly(admob);
        Control<Toggle>(View, "VantorAdsToggle").SetIsOnQuietly(vantor);
        var closed = 0;
        app.Consent.OnConsentClose = () => closed++;
        var clicks = app.Clicks;

        Click(View, "AcceptButton");

        Assert.Equal(storedNpa, Prefs.ReadText("IsAdmobNpa"));
        Assert.Equal(storedVantor, Prefs.ReadText("IsVantorAdsConsent"));
        Assert.False(app.Ads.NeedShowConsent);
        Assert.False(IsShown(app.Consent));
        Assert.Equal(1, closed);
        Assert.Equal(clicks + 1, app.Clicks);
        Assert.NotNull(app.Consent.OnConsentClose);
    }

    [Fact]
    public void EachToggleStoresItsOwnChoiceAtOnce()
    {
        app.Start();

        Control<Toggle>(View, "AdmobToggle").IsOn = false;

        Assert.Equal("1", Prefs.ReadText("IsAdmobNpa"));
        Assert.False(Prefs.Contains("IsVantorAdsConsent"));
        Assert.True(app.Ads.NeedShowConsent);

        Control<Toggle>(View, "VantorAdsToggle").IsOn = false;
        Assert.Equal("false", Prefs.ReadText("IsVantorAdsConsent"));
    }

    [Fact]
    public void TheSettingsButtonSwitchesBetweenTheTwoPages()
    {
        app.Start();

        Click(View, "SettingsButton");
        Assert.False(View.MainSubPage!.IsActive);
        Assert.True(View.SettingsSubPage!.IsActive);
        Assert.True(View.SettingsTextHeader!.IsActive);

        Click(View, "SettingsButton");
        Assert.True(View.MainSubPage.IsActive);
        Assert.False(View.SettingsSubPage.IsActive);
        Assert.False(View.SettingsTextHeader.IsActive);
        Assert.Equal(2, app.Log.Messages(LogLevel.Information).Count(m => m == "SHOW TOGGLES"));
    }

    [Fact]
    public void ThePolicyButtonsOpenTheirPagesInTheBrowser()
    {
        app.Start();
        var opened = new List<string>();
        app.Device.Browser.Opened += opened.Add;

        Click(View, "AdmobPolicyButton");
        Click(View, "VantorPolicyButton");

        Assert.Equal(["https://support.google.com/admob/answer/6128543?hl=en", "https://vantorads.com/privacy-policy"], opened);
        Assert.True(IsShown(app.Consent));
    }

    [Fact]
    public void NoHandlerStaysWhileTheScreenIsHidden()
    {
        app.Start();
        Click(View, "AcceptButton");

        Assert.Equal(0, Control<Toggle>(View, "AdmobToggle").Changed.CodeListenerCount);
        Assert.Equal(0, Control<Button>(View, "AcceptButton").Clicked.CodeListenerCount);
        Assert.Equal(0, Control<Button>(View, "SettingsButton").Clicked.CodeListenerCount);
    }
}
