using Engine.Logging;
using Lumivane.Tests.Shell;
using Microsoft.Extensions.Logging;
using static Lumivane.Tests.Shell.AppScene;

namespace Lumivane.Tests.Screens;

[Collection(AppStateCollection.Name)]
public sealed class HelpAndPrivacyTests : IDisposable
{
    private readonly AppScene app = new(fixedDelta: 0.1f);

    public HelpAndPrivacyTests()
    {
        app.StoreConsent().Start();
        app.Router.ShowStartMenu();
    }

    public void Dispose() => app.Dispose();

    [Fact]
    public void ThePolicyOpenedFromHelpClosesBackToHelp()
    {
        app.Router.ShowHelpScreen();

        Click(app.Help, "PolicyButton");
        Assert.True(IsShown(app.Privacy));
        Assert.False(IsShown(app.Help));

        Click(app.Privacy, "CloseButton");
        app.Host.RunFor(0.5f);
        Assert.True(IsShown(app.Help));
        Assert.False(IsShown(app.Privacy));
    }

    [Fact]
    public void ClosingHelpWithoutAnInterstitialReturnsToTheMainMenuAfterTwoAdRequests()
    {
        app.Router.ShowHelpScreen();
        app.Log.Clear();

        Click(app.Help, "CloseButton");
        app.Host.RunFor(0.5f);

        Assert.False(IsShown(app.Help));
        Assert.True(IsShown(app.MainMenu));
        Assert.False(app.AdOnScreen);
        Assert.Equal(2, app.Log.Messages(LogLevel.Information).Count(m => m.StartsWith("CTD: ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("CloseButton", 1)]
    [InlineData("AcceptButton", 2)]
    public void ThePolicyClosesTheSameWayByEitherButton(string button, int clicks)
    {
        app.Router.ShowPolicyScreen(null);
        var before = app.Clicks;

        Click(app.Privacy, button);
        app.Host.RunFor(0.5f);

        Assert.Equal(before + clicks, app.Clicks);
        Assert.False(IsShown(app.Privacy));
        Assert.True(IsShown(app.MainMenu));
    }

    [Fact]
    public void UpdateLayoutShowsThePolicyFromTheTop()
    {
        app.Router.ShowPolicyScreen(null);
        var scroll = Control<Engine.UI.ScrollView>(app.Privacy, "PolicyScroll");
        scroll.VerticalFraction = 0;

        app.Privacy.FindComponent<Lumivane.UI.PrivacyScreen.PrivacyScreenView>()!.UpdateLayout();

        Assert.Equal(1, scroll.VerticalFraction, 3);
    }
}
