using System.Text.Json;
using Lumivane.App.Tests.Support;
using Lumivane.Composition;
using TestSupport;

namespace Lumivane.App.Tests.EndToEnd;

/// <summary>
/// The app on its real scene, headless, on a phone whose data root outlives the app, so that a test can
/// restart it. Steps are taken as a user takes them: tap, press back, let time pass until the screen
/// comes; a step that does not come in time fails with the app's last state.
/// </summary>
internal sealed class RealApp : IDisposable
{
    public const float Step = 1f / 30f;

    private readonly TestApp app;

    public RealApp(TempFolder phone, Func<AppOptions, AppOptions>? adjust = null)
    {
        Phone = phone;
        app = new TestApp(AppAssets.NextToBinaries.MainScene, o => (adjust ?? (x => x))(o with { FixedStep = Step }), phone);
    }

    public TempFolder Phone { get; }

    public ComposedApp App => app.App;

    public string ComMojang => App.Device.Folders.ComMojang;

    public string Download => App.Device.Folders.Download;

    public JsonElement State() => app.State();

    public string Page => State().GetProperty("page").GetString() ?? "";

    public IReadOnlyList<string> Screens => [.. State().GetProperty("screens").EnumerateArray().Select(s => s.GetString()!)];

    public IReadOnlyList<string> Texts() => app.Texts();

    public string Locale => State().GetProperty("locale").GetString()!;

    public string Banner => State().GetProperty("banner").GetString()!;

    public void Wait(float seconds) => app.Automation.Advance(seconds);

    public void Back() => app.Automation.Back();

    /// <summary>Taps the control once it can be tapped (screens slide in, ads count down), within the time given.</summary>
    public void Tap(string name, float within = 3) => Soon(() => app.Automation.Tap(name), within, $"tap {name}");

    public void TapText(string text, float within = 3) => Soon(() => app.Automation.TapText(text), within, $"tap-text {text}");

    /// <summary>Lets time pass until the condition holds.</summary>
    public void Until(Func<RealApp, bool> condition, float within, string what)
    {
        for (var waited = 0f; !condition(this); waited += Step)
        {
            if (waited > within)
                throw new Xunit.Sdk.XunitException($"{what} did not happen within {within} s; the app: {app.Automation.State()}");
            app.Automation.Advance(Step);
        }
    }

    public void UntilPage(string page, float within = 3) => Until(a => a.Page == page && a.Screens.Contains(page), within, $"the page {page}");

    /// <summary>The first start on a fresh phone: consent, the loading count, the main menu.</summary>
    public void AcceptConsentAndLoad()
    {
        UntilPage("ConsentScreen");
        Tap("AcceptButton");
        UntilPage("MainMenu", within: 15);
    }

    /// <summary>Taps a control that leaves its screen (through an interstitial, which is watched if it comes) and waits for <paramref name="page"/>.</summary>
    public void Leave(string control, string page)
    {
        Tap(control);
        Until(a => a.AdShown || a.Page == page, 3, $"the page {page} or an interstitial");
        if (AdShown)
            Tap("FullScreenAd/Close", within: 15);
        UntilPage(page);
    }

    /// <summary>Presses the back key and lets the screens settle.</summary>
    public void BackAndSettle()
    {
        Back();
        Wait(1);
    }

    /// <summary>Whether a full-screen test ad is up.</summary>
    public bool AdShown => App.Runtime.Scene.FindObject("AdsOverlay/FullScreenAd")?.IsActiveInTree == true;

    /// <summary>
    /// From the main menu or the list to the install screen of add-on <paramref name="id"/>, accepting the watch-ad popup;
    /// a rewarded ad that comes is watched to its end. True when one came (the ads timer may hold it back).
    /// </summary>
    public bool OpenInstallScreen(int id)
    {
        if (Page != "ModSelection")
        {
            Tap("ToModsButton");
            UntilPage("ModSelection");
        }

        Tap($"Entry{id}");
        UntilPage($"Description{id}");
        Tap($"Description{id}/InstallButton");
        Until(a => a.Screens.Contains("WatchAdPopup"), 3, "the watch-ad popup");
        Tap("YesButton");
        Until(a => a.AdShown || a.Page == "InstallScreen", 5, "the rewarded ad or the install screen");
        var watched = AdShown;
        if (watched)
            Tap("FullScreenAd/Close", within: 15);
        UntilPage("InstallScreen");
        return watched;
    }

    public void Dispose() => app.Dispose();

    private void Soon(Action tap, float within, string what)
    {
        for (var waited = 0f; ; waited += Step)
        {
            try
            {
                tap();
                return;
            }
            catch (InvalidOperationException) when (waited <= within)
            {
                app.Automation.Advance(Step);
            }
            catch (InvalidOperationException e)
            {
                throw new Xunit.Sdk.XunitException($"{what} failed for {within} s: {e.Message}; the app: {app.Automation.State()}");
            }
        }
    }
}
