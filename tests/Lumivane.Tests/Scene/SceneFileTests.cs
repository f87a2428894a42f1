/*
 * Starts the app's real scene through RealApp and checks it in two ways. Some tests walk the
 * component tree, the string table and the catalogue to find unset references, missing pictures
 * and missing texts. Others drive it with taps, waits and the back key, then compare app.Screens
 * with the screens expected to be up. Each test creates and disposes its own RealApp, so the tests
 * share nothing but the app assembly and the language codes. The private helpers at the end supply
 * the component walk, the field filter, the text lookups and the check that controls can be
 * tapped.
 */
using System.Collections;
using System.Reflection;
using System.Text.Json;
using AppTestSupport;
using Engine.Audio;
using Engine.Localization;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Lumivane.Core;
using Lumivane.UI;
using Lumivane.UI.AppDescriptionScreen;
using Lumivane.UI.Items;
using Microsoft.Extensions.Logging;

namespace Lumivane.Tests.MainScene;

/// <summary>The app's own scene file as the app loads it: its wiring, its data, and its first moments.</summary>
public sealed class SceneFileTests
{
    /// <summary>
    /// Marks where the walk up the base classes in SceneFields ends: fields declared by types of
    /// another assembly are not checked.
    /// </summary>
    private static readonly Assembly App = typeof(AppCore).Assembly;
    /// <summary>
    /// The codes serve both as the stored "locale" value and as the language argument of the table
    /// lookup. Adding one here extends the wording and text tests together.
    /// </summary>
    private static readonly string[] Languages = ["en", "ru", "id"];

    /// <summary>
    /// Starts without ConsentGiven, so the consent screen comes up while the loading screen is
    /// still listed beneath it.
    /// </summary>
    [Fact]
    public void AFirstStartShowsTheLoadingScreenThenConsentThenTheMainMenu()
    {
        using var app = new RealApp();
        app.UntilPage("ConsentScreen");
        // The sub-pages settle in the components' first activations.
        app.Frames(2);
        Assert.True(app.Object("Canvas/ConsentScreen/Card/MainSubPage").IsActive);
        Assert.False(app.Object("Canvas/ConsentScreen/Card/SettingsSubPage").IsActive);
        Assert.Equal(["LoadingScreen", "ConsentScreen"], app.Screens);

        app.Tap("ConsentScreen/Card/AcceptButton");
        // Waiting for the transitions first keeps a consent screen that is still closing from
        // failing the next assertion.
        app.UntilTransitionsEnd();
        Assert.DoesNotContain("ConsentScreen", app.Screens);
        app.UntilPage("MainMenu", within: 10);
        // Comparing the whole list also proves that the loading screen has gone, not just that the
        // menu has come.
        Assert.Equal(["MainMenu"], app.Screens);
        Assert.Empty(app.Log.Messages(LogLevel.Error));
    }

    /// <summary>
    /// The locale is written to the preferences through the setup, before the app runs, so the
    /// first texts already have to be Russian. ConsentGiven keeps the consent screen from
    /// interrupting the loading.
    /// </summary>
    [Fact]
    public void TheLoadingTextsAnimateInTheStoredLanguage()
    {
        using var app = new RealApp(new AppSetup { ConsentGiven = true, Preferences = store => store.WriteText("locale", "ru") });
        // Half a second falls within the overlay's one second, so its text can be read before it
        // goes.
        app.Wait(0.5f);
        var preparing = app.Find<Label>("Canvas/LoadingScreen/PreloaderOverlay/PreparingText");
        // Only the start is compared, because the dots at the end change with the animation.
        Assert.StartsWith("Готовим аддоны.", preparing.Text, StringComparison.Ordinal);
        Assert.False(app.Object("Canvas/LoadingScreen/LoadingText").IsActive);

        // The overlay goes after a second; the count and its animated text take its place.
        app.Wait(1);
        var loading = app.Find<Label>("Canvas/LoadingScreen/LoadingText");
        Assert.False(app.Object("Canvas/LoadingScreen/PreloaderOverlay").IsActive);
        Assert.StartsWith("Загрузка", loading.Text, StringComparison.Ordinal);
        // The set drops repeats, so four samples half a second apart must be four different texts.
        // An animation that came round again after three steps would leave three in the set and
        // fail.
        var seen = new HashSet<string>();
        for (var i = 0; i < 4; i++)
        {
            app.Wait(0.5f);
            seen.Add(loading.Text);
        }

        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void TheAnimatedLoadingTextsHaveAWordingInEveryLanguage()
    {
        var preparing = new Dictionary<string, string>();
        var loading = new Dictionary<string, string>();
        // The language is read from the stored preferences, so each one gets an app of its own,
        // disposed at the end of its pass.
        foreach (var code in Languages)
        {
            using var app = new RealApp(new AppSetup { ConsentGiven = true, Preferences = store => store.WriteText("locale", code) });
            app.Wait(0.5f);
            // The trailing dots are animated, so they are cut off; otherwise two equal wordings
            // caught at different steps would pass as different.
            preparing[code] = app.Find<Label>("Canvas/LoadingScreen/PreloaderOverlay/PreparingText").Text.TrimEnd('.');
            app.Wait(1);
            loading[code] = app.Find<Label>("Canvas/LoadingScreen/LoadingText").Text.TrimEnd('.');
        }

        // A text missing in one language would show another language's wording, or none.
        foreach (var texts in new[] { preparing, loading })
        {
            // Distinct alone would accept one blank wording among the three, so blanks are ruled
            // out first. With three languages, a Russian text that fell back to English would
            // leave two distinct values and fail.
            Assert.All(texts.Values, t => Assert.False(string.IsNullOrWhiteSpace(t)));
            Assert.Equal(Languages.Length, texts.Values.Distinct().Count());
        }
    }

    /// <summary>
    /// Compares by reflection what the scene file filled in with what the components declare.
    /// Faults are gathered in a list, so one failing run names all the unset fields with their
    /// object paths.
    /// </summary>
    [Fact]
    public void EveryReferenceOfTheAppsComponentsIsSet()
    {
        using var app = new RealApp();
        var missing = new List<string>();
        foreach (var component in AllComponents(app))
        {
            var type = component.GetType();
            // The exception compares the component's exact runtime type, so a class derived from
            // BaseScreen still has its closeButton checked.
            foreach (var field in SceneFields(type))
            {
                // A page-level motion's own close button (a click sound, nothing more) is left out: the screens close through their controllers.
                if (IsReference(field.FieldType) && !IsSet(field.GetValue(component)) && (type, field.Name) != (typeof(BaseScreen), "closeButton"))
                    missing.Add($"{component.SceneObject.Path}: {type.Name}.{field.Name}");
            }
        }

        Assert.Empty(missing);
    }

    /// <summary>
    /// Covers the pictures and label keys found in the tree, then the keys that are put together in
    /// code. The versions_ keys count from 1 while add-on ids count from 0, so a catalogue of three
    /// needs versions_1 to versions_3.
    /// </summary>
    [Fact]
    public void EveryPictureAndTextTheSceneNamesExists()
    {
        using var app = new RealApp();
        var assets = app.Assets.Folder;
        var table = StringTableCsv.Load("Translations", Path.Combine(assets, "localization", "Translations.csv"));
        var faults = new List<string>();
        foreach (var component in AllComponents(app))
        {
            var at = component.SceneObject.Path;
            switch (component)
            {
                // Matches only an image that names a picture whose file is absent; an image
                // without a picture is no fault and falls through.
                case Image { Picture: { } picture } when !File.Exists(Path.Combine(assets, picture)):
                    faults.Add($"{at}: no picture {picture}");
                    break;
                case LocalizedLabel label:
                    faults.AddRange(MissingTexts(table, label.Key, at));
                    break;
            }
        }

        // Texts the code looks up itself.
        for (var id = 1; id <= Catalogue(assets).Count; id++)
            faults.AddRange(MissingTexts(table, "versions_" + id, "install screen"));
        foreach (var key in new[] { "msg_not_installed" })
            faults.AddRange(MissingTexts(table, key, "universal message"));
        Assert.Empty(faults);
    }

    /// <summary>
    /// One number ties everything together: the position in the catalogue is also the ModId of the
    /// entry and of the view, the suffix of the Entry and Description names, and the argument of
    /// GetModDescription.
    /// </summary>
    [Fact]
    public void EveryAddOnOfTheCatalogueHasItsEntryItsDescriptionScreenAndItsRecord()
    {
        using var app = new RealApp(new AppSetup { ConsentGiven = true, SpoilAssets = RealAppScene.WithoutFullScreenAds });
        var catalogue = Catalogue(app.Assets.Folder);
        // A local function rather than a stored list, because descriptions are added to the canvas
        // as they are opened; each call reads the children anew, in sibling order.
        List<SceneObject> Descriptions() => [.. app.Object("Canvas").Children.Where(c => c.FindComponent<AppDescriptionScreenController>() is not null)];
        var appCore = app.Resolve<AppCore>();

        // Built when first needed: the entries once the list shows them, each description once it is opened.
        Assert.Empty(Descriptions());
        app.UntilPage("MainMenu", within: 10);
        app.Tap("ToModsButton");
        app.UntilPage("ModSelection");
        List<ModSelectScrollViewItem> Entries() => app.Object("Canvas/ModSelection").FindComponentsInTree<ModSelectScrollViewItem>(includeInactive: true);
        // The entries are not all there the moment the page shows, so their number is awaited
        // before the list is taken.
        app.Until(_ => Entries().Count == catalogue.Count, 1, "every list entry built");
        var entries = Entries();

        for (var id = 0; id < catalogue.Count; id++)
        {
            // The list entry opens the description screen the router holds for the add-on.
            Assert.Equal(id, entries[id].ModId);
            app.Tap($"Entry{id}");
            app.UntilPage($"Description{id}");
            Assert.Equal(id, app.Find<AppDescriptionScreenView>($"Canvas/Description{id}").ModId);
            Assert.Equal(catalogue[id].GetProperty("picture").GetString(), app.Find<Image>($"Canvas/Description{id}/ContentScroll/Content/Frame/Picture").Picture);
            Assert.Equal(catalogue[id].GetProperty("modFileName").GetString(), appCore.GetModDescription(id).modFileName);
            Assert.Equal(catalogue[id].GetProperty("modSaveName").GetString(), appCore.GetModDescription(id).modSaveName);
            // The next entry can be tapped only from the list, so each pass ends back on it.
            app.BackAndSettle();
            app.UntilPage("ModSelection");
        }

        // Each in its place among the screens: over the list, under the install screen and the popups.
        var canvas = app.Object("Canvas").Children.ToList();
        // By now the loop has opened each description once. Their order under the canvas must
        // follow the ids.
        Assert.Equal(Enumerable.Range(0, catalogue.Count).Select(id => $"Description{id}"), Descriptions().Select(d => d.Name));
        // Together with the next line this pins both ends of the block: with the list at position
        // 4 and three descriptions, they take 5 to 7 and the install screen stands at 8.
        Assert.Equal(canvas.IndexOf(app.Object("Canvas/ModSelection")) + 1, canvas.IndexOf(Descriptions()[0]));
        Assert.Equal(canvas.IndexOf(app.Object("Canvas/InstallScreen")) - 1, canvas.IndexOf(Descriptions()[^1]));
    }

    [Fact]
    public void EveryScreenIsOneObjectWithItsControllerViewPageUiGroupAndSafeArea()
    {
        using var app = new RealApp();
        var screens = AllComponents(app).OfType<BaseScreenController>().Select(c => c.SceneObject).ToList();

        // Without this, a scene in which no controller was found would pass, since the loop would
        // have nothing to check.
        Assert.NotEmpty(screens);
        foreach (var screen in screens)
        {
            Assert.Equal(app.Object("Canvas"), screen.Parent);
            Assert.NotNull(screen.FindComponent<BaseScreenView>());
            Assert.NotNull(screen.FindComponent<UIPage>());
            Assert.NotNull(screen.FindComponent<UiGroup>());
            Assert.NotNull(screen.FindComponent<SafeZoneFitter>());
            // The list was built from controllers, so one is certain; this rules out a second on
            // the same object, which would also put the screen in the list twice.
            Assert.Single(screen.Components.OfType<BaseScreenController>());
        }
    }

    /// <summary>The router holds every screen that something routes to: the loading screen and the saving result popup route themselves.</summary>
    [Theory]
    [InlineData("MainMenu")]
    [InlineData("ModSelection")]
    [InlineData("Description0")]
    [InlineData("Description2")]
    [InlineData("InstallScreen")]
    [InlineData("InstallResultScreen")]
    [InlineData("HelpScreen")]
    [InlineData("PrivacyScreen")]
    [InlineData("ConsentScreen")]
    [InlineData("SavingPopup")]
    [InlineData("WatchAdPopup")]
    [InlineData("LanguagePopup")]
    [InlineData("UniversalMessage")]
    public void TheRouterShowsEveryScreenOfTheSceneFile(string screen)
    {
        using var app = new RealApp(new AppSetup { ConsentGiven = true, SpoilAssets = RealAppScene.WithoutFullScreenAds });
        app.UntilPage("MainMenu", within: 10);
        // The start menu is already up at this point, so another screen has to take its place
        // before the router can be seen to bring it back.
        if (screen == "MainMenu")
            app.Tap("MainMenu/InstructionsButton");
        app.Wait(1);
        // Makes the final wait meaningful: the screen can only be listed afterwards because the
        // router call brought it.
        Assert.DoesNotContain(screen, app.Screens);
        var router = app.Resolve<WindowsManager>();

        // Maps each row's screen name to the router call that should show it. A row without an arm
        // here throws, so it fails instead of testing nothing.
        Action show = screen switch
        {
            "MainMenu" => router.ShowStartMenu,
            "ModSelection" => router.ShowModSelectionScreen,
            "Description0" => () => router.ShowAppDescriptionScreen(0),
            "Description2" => () => router.ShowAppDescriptionScreen(2),
            "InstallScreen" => () => router.ShowInstallModScreen(0),
            "InstallResultScreen" => () => router.ShowInstallModResultScreen(new InstallResult(0, InstallResultKind.Installed)),
            "HelpScreen" => router.ShowHelpScreen,
            "PrivacyScreen" => () => router.ShowPolicyScreen(null),
            "ConsentScreen" => () => router.ShowConsentPage(null),
            "SavingPopup" => router.ShowSavingPopup,
            "WatchAdPopup" => () => router.ShowWatchAdPopup(null, null),
            "LanguagePopup" => router.ShowLanguagePopup,
            "UniversalMessage" => () => router.ShowUniversalMessage("msg_not_installed"),
            _ => throw new ArgumentException(screen, nameof(screen)),
        };
        show();

        // Asks only that the screen is among those listed, because a popup leaves the screen under
        // it up.
        app.Until(a => a.Screens.Contains(screen), 2, $"{screen} shown by the router");
    }

    /// <summary>
    /// Walks through the screens in one run, mostly by taps as a user would. Minecraft is set as
    /// not installed, so the install button leads to the universal message; the result and help
    /// screens are then opened through the router.
    /// </summary>
    [Fact]
    public void TheControlsOfEveryScreenTakeTapsWhereTheyAreDrawn()
    {
        using var app = new RealApp(new AppSetup { ConsentGiven = true, Device = [("minecraft-installed", "off")], SpoilAssets = RealAppScene.WithoutFullScreenAds });
        var router = app.Resolve<WindowsManager>();
        app.UntilPage("MainMenu", within: 10);
        AssertReachable(app, "MainMenu");

        app.Tap("MainMenu/LanguageButton");
        app.Wait(1);
        AssertReachable(app, "LanguagePopup");
        // Opening the popup leaves the language as it was.
        Assert.Equal("en", app.Locale);
        app.Tap("LanguagePopup/Card/CloseButton");

        app.Tap("MainMenu/ToModsButton");
        Reached(app, "ModSelection");
        app.Tap("ModSelection/List/Content/Entry1");
        Reached(app, "Description1");
        app.Tap("Description1/InstallButton");
        Reached(app, "WatchAdPopup");
        app.AcceptWatchAd();
        Reached(app, "InstallScreen");
        app.Tap("InstallScreen/InstallButton");
        Reached(app, "UniversalMessage");
        app.Tap("UniversalMessage/Card/YesButton");

        // No tap leads here on a phone without Minecraft.
        router.ShowInstallModResultScreen(new InstallResult(0, InstallResultKind.Installed));
        Reached(app, "InstallResultScreen");
        router.ShowHelpScreen();
        Reached(app, "HelpScreen");
        app.Tap("HelpScreen/PolicyButton");
        Reached(app, "PrivacyScreen");
        // One check at the end covers the whole walk, including the router calls made without a
        // tap.
        Assert.Empty(app.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void TheBackKeyGoesBackOneScreenWhereThereIsOneToGoBackTo()
    {
        using var app = new RealApp(new AppSetup { ConsentGiven = true, SpoilAssets = RealAppScene.WithoutFullScreenAds });
        app.UntilPage("MainMenu", within: 10);
        // Presses the key, lets the transitions finish, then compares the full list, so a popup or
        // screen left behind fails as well as a wrong destination.
        void Back(params string[] expected)
        {
            app.Back();
            app.UntilTransitionsEnd();
            Assert.Equal(expected, app.Screens);
        }

        // Home has nothing before it.
        Back("MainMenu");
        app.Tap("MainMenu/ToModsButton");
        app.UntilPage("ModSelection");
        app.Tap("ModSelection/List/Content/Entry0");
        app.UntilPage("Description0");
        app.Tap("Description0/InstallButton");
        app.AcceptWatchAd();
        app.UntilPage("InstallScreen");
        // The accepted ad popup is no stop on the way back: one press leads from the install
        // screen straight to the description.
        Back("Description0");
        Back("ModSelection");
        Back("MainMenu");

        app.Tap("MainMenu/InstructionsButton");
        app.UntilPage("HelpScreen");
        app.Tap("HelpScreen/PolicyButton");
        app.UntilPage("PrivacyScreen");
        Back("HelpScreen");
        Back("MainMenu");

        // A popup shown over a screen closes on the back key; the screen under it stays.
        app.Tap("MainMenu/LanguageButton");
        Back("MainMenu");
        app.Tap("MainMenu/ToModsButton");
        app.UntilPage("ModSelection");
        app.Tap("ModSelection/List/Content/Entry0");
        app.UntilPage("Description0");
        app.Tap("Description0/InstallButton");
        // The back key here dismisses the ad popup without going on to the install screen.
        Back("Description0");
    }

    /// <summary>
    /// Waits up to three seconds for the screen to be listed, then half a second more so that
    /// controls still sliding in are not reported as covered.
    /// </summary>
    private static void Reached(RealApp app, string screen)
    {
        app.Until(a => a.Screens.Contains(screen), 3, $"the screen {screen}");
        app.Wait(0.5f);
        AssertReachable(app, screen);
    }

    /// <summary>
    /// Collects the paths of controls a tap would not reach, so a failure names them. A control is
    /// skipped only if its grandparent object has a SnappingScrollView; one with no grandparent is
    /// kept and checked.
    /// </summary>
    private static void AssertReachable(RealApp app, string screen)
    {
        // Language panels beside the middle one are reached by a swipe, not a tap.
        var covered = app.Object("Canvas/" + screen).FindComponentsInTree<Pressable>()
            .Where(s => s.SceneObject.Parent?.Parent?.FindComponent<SnappingScrollView>() is null)
            .Where(s => !UiAutomation.IsReachable(s.SceneObject))
            .Select(s => s.SceneObject.Path)
            .ToList();
        Assert.Empty(covered);
    }

    /// <summary>
    /// Yields one fault per gap, already worded for the test output. A key the table lacks gives a
    /// single fault and stops, rather than one for each language.
    /// </summary>
    private static IEnumerable<string> MissingTexts(StringTable table, string key, string at)
    {
        if (!table.ContainsKey(key))
        {
            yield return $"{at}: no text \"{key}\"";
            yield break;
        }

        foreach (var code in Languages)
        {
            // The key exists but this language's text is blank; the remaining languages are still
            // looked at.
            if (string.IsNullOrWhiteSpace(table.GetEntry(key, code)))
                yield return $"{at}: \"{key}\" has no {code} text";
        }
    }

    private static List<JsonElement> Catalogue(string assets)
    {
        // The catalogue may hold comments and trailing commas, which the parser rejects by
        // default.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(assets, "catalogue.json")), options);
        // The elements are cloned because the document is disposed on return, and elements still
        // tied to it could no longer be read.
        return [.. document.RootElement.GetProperty("addons").EnumerateArray().Select(e => e.Clone())];
    }

    /// <summary>
    /// Inactive objects are included because most screens are hidden at any one moment, and their
    /// wiring has to be checked too.
    /// </summary>
    private static IEnumerable<Component> AllComponents(RealApp app) =>
        app.App.Scene.Roots.SelectMany(r => r.FindComponentsInTree<Component>(includeInactive: true));

    /// <summary>The fields an app component declares as scene data, its base classes' too.</summary>
    private static IEnumerable<FieldInfo> SceneFields(Type type)
    {
        // Climbs from the component's own class through its bases and stops at the first type
        // outside the app's assembly. DeclaredOnly gives each level just its own fields, so
        // private base fields are found and inherited ones are not returned twice.
        for (var t = type; t is not null && t.Assembly == App; t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (field.GetCustomAttribute<SceneFieldAttribute>() is not null)
                    yield return field;
            }
        }
    }

    /// <summary>
    /// Decides which field types count as wiring. Arrays are judged by their element type, so an
    /// array of components is checked while an int array, like a plain number or string, is left
    /// alone.
    /// </summary>
    private static bool IsReference(Type type) =>
        typeof(Component).IsAssignableFrom(type) || typeof(SceneObject).IsAssignableFrom(type) || type == typeof(SoundClip)
        || (type.IsArray && IsReference(type.GetElementType()!));

    /// <summary>
    /// An array is set when all its elements are, so one null slot fails it but an empty array
    /// passes. A component must also still be alive; a reference to a destroyed one counts as
    /// unset.
    /// </summary>
    private static bool IsSet(object? value) =>
        value is IEnumerable items ? items.Cast<object?>().All(IsSet) : value is not null && (value is not Component c || Component.IsAlive(c));
}
