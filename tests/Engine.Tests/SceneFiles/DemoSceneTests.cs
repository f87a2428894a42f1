/*
 * Loads the repository's demo scene into a headless host, then checks the text it draws and that
 * its button works. DemoScene finds the file by walking up from the test binaries to the folder
 * that holds the solution.
 */
using Engine.Hosting;
using Engine.SceneFiles;
using Engine.UI;

namespace Engine.Tests.SceneFiles;

public sealed class DemoSceneTests
{
    private static string DemoScene()
    {
        // GetDirectoryName returns null above the root, which ends the walk and leads to the
        // exception.
        for (var dir = AppContext.BaseDirectory; dir is not null; dir = Path.GetDirectoryName(dir))
        {
            if (File.Exists(Path.Combine(dir, "Lumivane.sln")))
                return Path.Combine(dir, "assets", "scenes", "demo.scene.json");
        }

        throw new DirectoryNotFoundException("The repository root (Lumivane.sln) is not above the test's folder.");
    }

    [Fact]
    public void TheDemoSceneLoadsDrawsCyrillicTextAndItsSceneWiredButtonSurvivesClearing()
    {
        var host = new HeadlessHost();
        PointerRouter.Install(host.Runtime);
        SceneLoader.Load(DemoScene(), host.Runtime);
        var scene = host.Runtime.Scene;
        host.Step();

        var texts = new UiRenderer().BuildDrawList(host.Runtime).AsSpan().ToArray().Where(c => c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Contains("Привет, мир", texts);
        Assert.Contains("Нажми меня", texts);
        Assert.Equal(3, scene.FindObject("Canvas/Tiles")!.Children.Count);

        var button = scene.FindObject("Canvas/Button")!;
        // With the listeners added in code gone, the toast can appear only through the wiring in
        // the scene file.
        button.FindComponent<Button>()!.Clicked.StopCodeListeners();
        UiAutomation.Tap(host.Input, button);
        host.Step(2); // the scripted pointer goes down in one frame and up in the next
        Assert.True(scene.FindObject("Canvas/Toast")!.IsActive);
    }
}
