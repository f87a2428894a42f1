using System.Collections;
using System.Reflection;
using System.Text.Json;
using Engine.Audio;
using Engine.Localization;
using Engine.Logging;
using Engine.Scenes;
using Engine.UI;
using Lumivane.Core;
using Lumivane.UI;
using Lumivane.UI.AppDescriptionScreen;
using Lumivane.UI.Items;

namespace Lumivane.Tests.MainScene;

/// <summary>The scene file as the app loads it: its wiring, its data, and its first moments.</summary>
[Collection(Lumivane.Tests.Shell.AppStateCollection.Name)]
public sealed class SceneFileTests
{
    private static readonly Assembly App = typeof(AppCore).Assembly;

    [Fact]
    public void AFirstStartShowsTheLoadingScreenThenConsentThenTheMainMenu()
    {
        using var scene = new RealScene();
        scene.Host.Step(3);
        Assert.True(scene.Screen("LoadingScreen").IsActive);
        Assert.True(scene.Screen("ConsentScreen").IsActive);
        Assert.True(scene.Find("Canvas/ConsentScreen/Card/MainSubPage").IsActive);
        Assert.False(scene.Find("Canvas/ConsentScreen/Card/SettingsSubPage").IsActive);
        Assert.Equal(["LoadingScreen", "ConsentScreen"], ShownScreens(scene));

        scene.Tap("Canvas/ConsentScreen/Card/AcceptButton");
        Assert.False(scene.Screen("ConsentScreen").IsActive);
        scene.WaitFor("MainMenu", 10);
        Assert.Equal(["MainMenu"], ShownScreens(scene));
        Assert.Empty(scene.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void TheLoadingTextsAnimateInTheStoredLanguage()
    {
        using var scene = new RealScene(prepare: s =>
        {
            s.WithStoredConsent();
            Engine.Storage.Prefs.WriteText("locale", "ru");
        });
        scene.Host.RunFor(0.5f);
        var preparing = scene.Component<Label>("Canvas/LoadingScreen/PreloaderOverlay/PreparingText");
        Assert.StartsWith("Готовим аддоны.", preparing.Text, StringComparison.Ordinal);
        Assert.False(scene.Find("Canvas/LoadingScreen/LoadingText").IsActive);

        // The overlay goes after a second; the count and its animated text take its place.
        scene.Host.RunFor(1);
        var loading = scene.Component<Label>("Canvas/LoadingScreen/LoadingText");
        Assert.False(scene.Find("Canvas/LoadingScreen/PreloaderOverlay").IsActive);
        Assert.StartsWith("Загрузка", loading.Text, StringComparison.Ordinal);
        var seen = new HashSet<string>();
        for (var i = 0; i < 4; i++)
        {
            scene.Host.RunFor(0.5f);
            seen.Add(loading.Text);
        }

        Assert.Equal(4, seen.Count);
    }

    [Fact]
    public void EveryReferenceOfTheAppsComponentsIsSet()
    {
        using var scene = new RealScene();
        var missing = new List<string>();
        foreach (var component in AllComponents(scene))
        {
            var type = component.GetType();
            foreach (var field in SceneFields(type))
            {
                if (IsReference(field.FieldType) && !IsSet(field.GetValue(component)))
                    missing.Add($"{component.SceneObject.Path}: {type.Name}.{field.Name}");
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void EveryPictureAndTextTheSceneNamesExists()
    {
        using var scene = new RealScene();
        var table = StringTableCsv.Load("Translations", Path.Combine(RealScene.Assets, "localization", "Translations.csv"));
        var faults = new List<string>();
        foreach (var component in AllComponents(scene))
        {
            var at = component.SceneObject.Path;
            switch (component)
            {
                case Image { Picture: { } picture } when !File.Exists(Path.Combine(RealScene.Assets, picture)):
                    faults.Add($"{at}: no picture {picture}");
                    break;
                case LocalizedLabel label:
                    faults.AddRange(MissingTexts(table, label.Key, at));
                    break;
                case LoadingTextAnimator animator:
                    faults.AddRange(MissingTexts(table, (string)Field(animator, "localizationKey")!, at));
                    break;
            }
        }

        // Texts the code looks up itself.
        for (var id = 1; id <= Catalogue().Count; id++)
            faults.AddRange(MissingTexts(table, "versions_" + id, "install screen"));
        foreach (var key in new[] { "msg_not_installed", "msg_save_failed", "msg_install_failed" })
            faults.AddRange(MissingTexts(table, key, "universal message"));
        Assert.Empty(faults);
    }

    [Fact]
    public void EveryAddOnOfTheCatalogueHasItsEntryItsDescriptionScreenAndItsRecord()
    {
        using var scene = new RealScene();
        var catalogue = Catalogue();
        var router = scene.Component<WindowsManager>("AppCore");
        var descriptions = (AppDescriptionScreenController[])Field(router, "appDescriptionScreens")!;
        var entries = scene.Screen("ModSelection").FindComponentsInTree<ModSelectScrollViewItem>(includeInactive: true);
        var appCore = scene.Component<AppCore>("AppCore");

        Assert.Equal(catalogue.Count, descriptions.Length);
        Assert.Equal(catalogue.Count, entries.Count);
        for (var id = 0; id < catalogue.Count; id++)
        {
            Assert.Equal("Description" + id, descriptions[id].SceneObject.Name);
            Assert.Equal(id, descriptions[id].FindComponent<AppDescriptionScreenView>()!.ModId);
            Assert.Equal(id, entries[id].ModId);
            Assert.Equal(catalogue[id].GetProperty("modFileName").GetString(), appCore.GetModDescription(id).modFileName);
            Assert.Equal(catalogue[id].GetProperty("modSaveName").GetString(), appCore.GetModDescription(id).modSaveName);
            Assert.Equal(catalogue[id].GetProperty("picture").GetString(), descriptions[id].SceneObject.Find("ContentScroll/Content/Frame/Picture")!.FindComponent<Image>()!.Picture);
        }
    }

    [Fact]
    public void EveryScreenIsOneObjectWithItsControllerViewPageUiGroupAndSafeArea()
    {
        using var scene = new RealScene();
        var router = scene.Component<WindowsManager>("AppCore");
        var routed = SceneFields(typeof(WindowsManager))
            .Select(f => f.GetValue(router))
            .SelectMany(v => v is IEnumerable many and not string ? many.Cast<object>() : [v!])
            .OfType<BaseScreenController>()
            .Select(c => c.SceneObject)
            .ToHashSet();
        var screens = AllComponents(scene).OfType<BaseScreenController>().Select(c => c.SceneObject).ToList();

        foreach (var screen in screens)
        {
            Assert.Equal(scene.Find("Canvas"), screen.Parent);
            Assert.NotNull(screen.FindComponent<BaseScreenView>());
            Assert.NotNull(screen.FindComponent<UIPage>());
            Assert.NotNull(screen.FindComponent<UiGroup>());
            Assert.NotNull(screen.FindComponent<SafeZoneFitter>());
            Assert.Single(screen.Components.OfType<BaseScreenController>());
        }

        // The router knows every screen but the two that nothing routes to.
        Assert.Equal(
            screens.Select(s => s.Name).Except(["LoadingScreen", "SavingResultPopup"]).Order(),
            routed.Select(s => s.Name).Order());
    }

    [Fact]
    public void TheControlsOfEveryScreenTakeTapsWhereTheyAreDrawn()
    {
        using var scene = new RealScene(profile => profile.MinecraftInstalled = false, s => s.WithStoredConsent());
        // No full-screen ad in this walk: the ads timer's gate stays shut.
        Field(scene.Component<CoreV2.Ads.AdsManager>("Ads"), "adsDelay", 100_000f);
        scene.WaitFor("MainMenu", 10);
        AssertReachable(scene, "MainMenu");

        scene.Tap("Canvas/MainMenu/LanguageButton");
        scene.Host.RunFor(1);
        AssertReachable(scene, "LanguagePopup");
        // Opening the popup leaves the language as it was.
        Assert.Equal("en", LanguageChoice.Chosen?.Code);
        scene.Tap("Canvas/LanguagePopup/Card/CloseButton");

        scene.Tap("Canvas/MainMenu/ToModsButton");
        scene.WaitFor("ModSelection");
        AssertReachable(scene, "ModSelection");
        scene.Tap("Canvas/ModSelection/List/Content/Entry1");
        scene.WaitFor("Description1");
        AssertReachable(scene, "Description1");
        scene.Tap("Canvas/Description1/InstallButton");
        AssertReachable(scene, "WatchAdPopup");
        scene.Tap("Canvas/WatchAdPopup/Card/YesButton");
        scene.WaitFor("InstallScreen");
        AssertReachable(scene, "InstallScreen");
        scene.Tap("Canvas/InstallScreen/InstallButton");
        AssertReachable(scene, "UniversalMessage");
        scene.Tap("Canvas/UniversalMessage/Card/YesButton");

        scene.Component<WindowsManager>("AppCore").ShowInstallModResultScreen();
        scene.WaitFor("InstallResultScreen");
        AssertReachable(scene, "InstallResultScreen");
        scene.Component<WindowsManager>("AppCore").ShowHelpScreen();
        scene.WaitFor("HelpScreen");
        AssertReachable(scene, "HelpScreen");
        scene.Tap("Canvas/HelpScreen/PolicyButton");
        scene.WaitFor("PrivacyScreen");
        AssertReachable(scene, "PrivacyScreen");
        Assert.Empty(scene.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void TheBackKeyGoesBackOneScreenWhereThereIsOneToGoBackTo()
    {
        using var scene = new RealScene(prepare: s => s.WithStoredConsent());
        Field(scene.Component<CoreV2.Ads.AdsManager>("Ads"), "adsDelay", 100_000f);
        scene.WaitFor("MainMenu", 10);
        void Back(params string[] expected)
        {
            scene.Host.Input.PressBack();
            scene.Host.Step(3);
            Assert.Equal(expected, ShownScreens(scene));
        }

        // Home has nothing before it.
        Back("MainMenu");
        scene.Tap("Canvas/MainMenu/ToModsButton");
        scene.WaitFor("ModSelection");
        scene.Tap("Canvas/ModSelection/List/Content/Entry0");
        scene.WaitFor("Description0");
        scene.Tap("Canvas/Description0/InstallButton");
        scene.Tap("Canvas/WatchAdPopup/Card/YesButton");
        scene.WaitFor("InstallScreen");
        Back("Description0");
        Back("ModSelection");
        Back("MainMenu");

        scene.Tap("Canvas/MainMenu/InstructionsButton");
        scene.WaitFor("HelpScreen");
        scene.Tap("Canvas/HelpScreen/PolicyButton");
        scene.WaitFor("PrivacyScreen");
        Back("HelpScreen");
        Back("MainMenu");

        // A popup shown over a screen closes on the back key; the screen under it stays.
        scene.Tap("Canvas/MainMenu/LanguageButton");
        Back("MainMenu");
        scene.Tap("Canvas/MainMenu/ToModsButton");
        scene.WaitFor("ModSelection");
        scene.Tap("Canvas/ModSelection/List/Content/Entry0");
        scene.WaitFor("Description0");
        scene.Tap("Canvas/Description0/InstallButton");
        Back("Description0");
    }

    private static void AssertReachable(RealScene scene, string screen)
    {
        // Language panels beside the middle one are reached by a swipe, not a tap.
        var covered = scene.Screen(screen).FindComponentsInTree<Pressable>()
            .Where(s => s.SceneObject.Parent?.Parent?.FindComponent<SnappingScrollView>() is null)
            .Where(s => !UiAutomation.IsReachable(s.SceneObject))
            .Select(s => s.SceneObject.Path)
            .ToList();
        Assert.Empty(covered);
    }

    private static string[] ShownScreens(RealScene scene) =>
        [.. scene.Find("Canvas").Children.Where(c => c.IsActive && c.FindComponent<BaseScreenController>() is not null).Select(c => c.Name)];

    private static IEnumerable<string> MissingTexts(StringTable table, string key, string at)
    {
        if (!table.ContainsKey(key))
        {
            yield return $"{at}: no text \"{key}\"";
            yield break;
        }

        foreach (var code in new[] { "en", "ru", "id" })
        {
            if (string.IsNullOrWhiteSpace(table.GetEntry(key, code)))
                yield return $"{at}: \"{key}\" has no {code} text";
        }
    }

    private static List<JsonElement> Catalogue()
    {
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(RealScene.Assets, "catalogue.json")), options);
        return [.. document.RootElement.GetProperty("addons").EnumerateArray().Select(e => e.Clone())];
    }

    private static IEnumerable<Component> AllComponents(RealScene scene) =>
        scene.Loaded.Roots.SelectMany(r => r.FindComponentsInTree<Component>(includeInactive: true));

    /// <summary>The scene-set fields of an app component, its base classes' too.</summary>
    private static IEnumerable<FieldInfo> SceneFields(Type type)
    {
        for (var t = type; t is not null && t.Assembly == App; t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (field.GetCustomAttribute<SceneFieldAttribute>() is not null)
                    yield return field;
            }
        }
    }

    private static bool IsReference(Type type) =>
        typeof(Component).IsAssignableFrom(type) || typeof(SceneObject).IsAssignableFrom(type) || type == typeof(SoundClip)
        || (type.IsArray && IsReference(type.GetElementType()!));

    private static bool IsSet(object? value) =>
        value is IEnumerable items ? items.Cast<object?>().All(IsSet) : value is not null && (value is not Component c || Component.IsAlive(c));

    private static object? Field(object target, string name)
    {
        for (var t = target.GetType(); t is not null; t = t.BaseType)
        {
            if (t.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public) is { } field)
                return field.GetValue(target);
        }

        throw new ArgumentException($"{target.GetType().Name} has no field {name}.", nameof(name));
    }

    private static void Field(object target, string name, object value) =>
        target.GetType().GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(target, value);
}
