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
    private SceneReference<OpenedFileScreenController> screen = new();

    [FromContainer]
    private WindowsManager windowsManager = null!;

    private OpenedFile? showing;

    // The screen is watched from when a file may first be offered: it is built only when first needed.
    private OpenedFileScreenController? watched;

    protected override void OnDestroyed()
    {
        if (watched is not null)
            watched.Finished -= OnFinished;
    }

    protected override void OnFrame()
    {
        if (showing is not null || !windowsManager.Started)
            return;
        if (watched is null)
        {
            watched = screen.Value;
            watched.Finished += OnFinished;
        }

        if (watched.SceneObject.IsActiveInTree || OpenedFiles.Of(EngineRuntime.Current).Current is not { } next)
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
