/*
 * Feeds a WindowFocusTracker the focus and minimised flags a window would report and checks the
 * AppLifecycle state that results. The tracker acts on changes between observations, so the order
 * of the Observe calls is what each test is about.
 */
using Desktop.Windowing;
using Engine.Hosting;

namespace Desktop.Tests.Windowing;

public class WindowFocusTrackerTests
{
    [Fact]
    public void Focus_loss_and_minimising_send_the_app_to_the_background_and_return_brings_it_back()
    {
        var lifecycle = new AppLifecycle();
        var changes = new List<AppState>();
        lifecycle.StateChanged += changes.Add;
        var tracker = new WindowFocusTracker(lifecycle);

        // Six observations give four changes: the first finds the app already in the foreground
        // and the third repeats the second. The fifth goes to the background although focus is
        // kept, as being minimised is enough.
        tracker.Observe(focused: true, minimised: false);
        tracker.Observe(focused: false, minimised: false);
        tracker.Observe(focused: false, minimised: false);
        tracker.Observe(focused: true, minimised: false);
        tracker.Observe(focused: true, minimised: true);
        tracker.Observe(focused: true, minimised: false);

        Assert.Equal([AppState.Background, AppState.Foreground, AppState.Background, AppState.Foreground], changes);
    }

    [Fact]
    public void A_window_that_never_had_focus_stays_in_the_foreground_until_it_is_minimised()
    {
        var lifecycle = new AppLifecycle();
        var tracker = new WindowFocusTracker(lifecycle);

        // Lack of focus counts as a loss only after focus was once held, so restoring the window
        // below returns to the foreground even without focus.
        tracker.Observe(focused: false, minimised: false);
        Assert.Equal(AppState.Foreground, lifecycle.State);

        tracker.Observe(focused: false, minimised: true);
        Assert.Equal(AppState.Background, lifecycle.State);

        tracker.Observe(focused: false, minimised: false);
        Assert.Equal(AppState.Foreground, lifecycle.State);
    }

    [Fact]
    public void A_state_set_elsewhere_holds_while_the_window_stays_as_it_is()
    {
        var lifecycle = new AppLifecycle();
        var tracker = new WindowFocusTracker(lifecycle);
        tracker.Observe(focused: true, minimised: false);

        // Repeating the same observation must not undo a state reported by other code; only the
        // next real change, focus lost and regained, brings the foreground back.
        lifecycle.Report(AppState.Background);
        tracker.Observe(focused: true, minimised: false);
        Assert.Equal(AppState.Background, lifecycle.State);

        tracker.Observe(focused: false, minimised: false);
        tracker.Observe(focused: true, minimised: false);
        Assert.Equal(AppState.Foreground, lifecycle.State);
    }
}
