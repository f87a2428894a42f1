/*
 * Starts the scene built by AppScene and checks that the loading screen is shown while the ten
 * other screens listed, popups included, are not.
 */
namespace Lumivane.Tests.Shell;

[Collection(AppStateCollection.Name)]
public sealed class AppSceneSmokeTests
{
    [Fact]
    public void TheSceneStartsOnTheLoadingScreenWithEveryOtherScreenHidden()
    {
        using var app = new AppScene().Start();

        Assert.True(AppScene.IsShown(app.Loading));
        Assert.All(new Engine.Scenes.Component[] { app.MainMenu, app.ModSelection, app.Help, app.Privacy, app.Install, app.InstallResult, app.Saving, app.Message, app.WatchAd, app.Language }, s => Assert.False(AppScene.IsShown(s)));
    }
}
