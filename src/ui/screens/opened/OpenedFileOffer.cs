using Engine.Core;
using Engine.Hosting;
using Engine.Injection;
using Engine.Scenes;

namespace Lumivane.UI.OpenedFileScreen;

/// <summary>
/// Offers the files the user opened, one after another: once the app has started (its main menu shown), the file at
/// the head of the opened files comes up on the opened-file screen; when the user is done with it and the screen
/// has gone, the next.
/// </summary>
public sealed class OpenedFileOffer : Component
{
    [SceneField]
    private OpenedFileScreenController screen = null!;

    [FromContainer]
    private WindowsManager windowsManager = null!;

    private OpenedFile? showing;

    protected override void OnFirstActivation() => screen.Finished += OnFinished;

    protected override void OnDestroyed() => screen.Finished -= OnFinished;

    protected override void OnFrame()
    {
        if (showing is not null || !windowsManager.Started || screen.SceneObject.IsActiveInTree)
            return;
        if (OpenedFiles.Of(EngineRuntime.Current).Current is not { } next)
            return;
        showing = next;
        windowsManager.ShowOpenedFileScreen(next.Path, next.IsRefused);
    }

    private void OnFinished(string file)
    {
        if (showing is not { } done || done.Path != file)
            return;
        showing = null;
        OpenedFiles.Of(EngineRuntime.Current).Finish(done);
    }
}
