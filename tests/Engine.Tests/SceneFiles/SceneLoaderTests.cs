/*
 * Checks that SceneLoader.Load turns scene text into live objects and components, and that a
 * faulty scene is refused with a message pointing at its cause. A test writes any side files
 * first, then calls Load, which saves the scene text in a temporary folder and loads it into a
 * headless host's runtime; Find fetches components from that runtime for the assertions. Folder
 * and host are shared by all calls within one test, so included files must exist before the scene
 * that names them is loaded. Where building is put off or frames are stepped, the order of the
 * assertions is part of the test.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Injection;
using Engine.SceneFiles;
using Engine.Scenes;
using TestSupport;

namespace Engine.Tests.SceneFiles;

public sealed class SceneLoaderTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly HeadlessHost host = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The name may hold subfolders, as in "templates/screens.json", so the parent folder is
    /// created first; CreateDirectory does nothing when it already exists. An existing file of the
    /// same name is overwritten.
    /// </summary>
    private string Write(string name, string text)
    {
        var path = folder.File(name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// The file name is fixed, so a second Load in one test replaces the text of the first while
    /// the runtime stays the same. Names in "include" and "data" are found beside this file, and
    /// the bad-scene test rebuilds the same path to check messages.
    /// </summary>
    private LoadedScene Load(string text) => SceneLoader.Load(Write("test.scene.json", text), host.Runtime);

    /// <summary>
    /// The null-forgiving marks check nothing at run time, so a wrong path ends in a null
    /// dereference. Looking up a path is not neutral either: it builds an object whose creation was
    /// put off, which the deferred-building tests rely on.
    /// </summary>
    private T Find<T>(string path)
        where T : class => host.Runtime.Scene.FindObject(path)!.FindComponent<T>()!;

    /// <summary>
    /// The keys in the text are camel-case forms of the members asserted below, such as
    /// "withBanner" for WithBanner. Kitchen is inactive throughout, which also shows that the
    /// lookups reach inactive objects.
    /// </summary>
    [Fact]
    public void EveryKindOfValueIsSetByFieldName()
    {
        Load("""
            {
              // Comments and trailing commas are allowed.
              "objects": [
                { "name": "Core", "components": ["FxReceiver", "FxOther"] },
                {
                  "name": "Kitchen",
                  "active": false,
                  "components": [
                    {
                      "type": "FxKitchen",
                      "withBanner": false,
                      "count": -3, "big": 9007199254740993, "speed": 2.5, "exact": 0.1,
                      "title": "Привет, мир", "mood": "Angry",
                      "size": [1080, 1920], "position": [1, 2.5, -3], "tint": "#FF000080",
                      "numbers": [1, 2, 3], "words": ["a", "b"],
                      "modDescriptions": [{ "modSaveName": "Boats", "modFileName": "boats.mcaddon" }],
                      "move": { "animationMode": "Join", "startValue": [0, -100, 0], "endValue": [0, 0, 0] },
                      "fade": { "duration": 0.25, "startValue": 0, "endValue": 1 },
                      "insets": { "left": 4, "top": 8 },
                      "optional": null,
                      "clickClip": "sounds/click.wav",
                      "target": "Core",
                      "receiver": "Core",
                      "anyPart": { "object": "Core", "component": "FxOther" },
                      "receivers": ["Core", "./Child"],
                      "caption": "set through a property",
                      "isEnabled": false,
                    },
                  ],
                  "children": [
                    { "name": "Child", "components": [{ "type": "Placement", "localPosition": [5, 6, 7] }, { "type": "FxReceiver", "modId": 7 }] },
                  ],
                },
              ],
            }
            """);
        var k = Find<FxKitchen>("Kitchen");
        var core = host.Runtime.Scene.FindObject("Core")!;
        var child = host.Runtime.Scene.FindObject("Kitchen/Child")!;
        Assert.False(k.SceneObject.IsActive);
        Assert.False(k.IsEnabled);
        Assert.False(k.WithBanner);
        // 9007199254740993 is 2^53 + 1, which a double cannot hold: reading it through a double
        // would give a number ending in 992 and fail here. Likewise 0.1 must arrive as a double,
        // not as a float widened to one.
        Assert.Equal((-3, 9007199254740993L, 2.5f, 0.1), (k.Count, k.Big, k.Speed, k.Exact));
        Assert.Equal(("Привет, мир", FxMood.Angry), (k.Title, k.Mood));
        Assert.Equal((new Vector2(1080, 1920), new Vector3(1, 2.5f, -3)), (k.Size, k.Position));
        // The pairs of hex digits are red, green, blue and alpha. "#FF000080" gives FF = 255, so
        // 1, then two zeros, then 80 = 128, so 128 / 255, about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), k.Tint);
        Assert.Equal([1, 2, 3], k.Numbers);
        Assert.Equal(["a", "b"], k.Words);
        Assert.Equal(("Boats", "boats.mcaddon"), (k.ModDescriptions[0].modSaveName, k.ModDescriptions[0].modFileName));
        // The scene gives "move" no duration, so 0.5 comes from the type's own default: a key left
        // out keeps its default and is not zeroed.
        Assert.Equal((FxAnimationMode.Join, 0.5f, new Vector3(0, -100, 0)), (k.Move.AnimationMode, k.Move.Duration, k.Move.StartValue));
        Assert.Equal((0.25f, 0f, 1f), (k.Fade.Duration, k.Fade.StartValue, k.Fade.EndValue));
        Assert.Equal((4f, 8f), (k.Insets.left, k.Insets.top));
        Assert.Null(k.Optional);
        Assert.Equal("sounds/click.wav", k.ClickClip!.Path);
        // The same text "Core" is resolved by the type of the member: Target receives the object
        // itself, Receiver the FxReceiver component on it.
        Assert.Same(core, k.Target);
        Assert.Same(core.FindComponent<FxReceiver>(), k.Receiver);
        Assert.Same(core.FindComponent<FxOther>(), k.AnyPart);
        // "./Child" is looked up from the object that holds the component, so it means
        // Kitchen/Child. That child is written after the component referring to it, so the
        // reference has to be resolved once the child has been made.
        Assert.Equal([core.FindComponent<FxReceiver>()!, child.FindComponent<FxReceiver>()!], k.Receivers);
        Assert.Equal("set through a property", k.Caption);
        Assert.Equal(new Vector3(5, 6, 7), child.Placement.LocalPosition);
        Assert.Equal(7, child.FindComponent<FxReceiver>()!.ModId);
    }

    /// <summary>
    /// Composition comes before the Core it refers to, and both are inactive, yet the installer
    /// runs and its bindings reach the consumers. Help sits under the inactive Popups, so it
    /// separates the two steps: injection is done during the load, while the creation hook waits
    /// for activation.
    /// </summary>
    [Fact]
    public void InstallersRunAndEveryComponentIsInjectedBeforeAnyCreationHook()
    {
        var loaded = Load("""
            {
              "objects": [
                { "name": "Composition", "active": false, "components": [{ "type": "FxInstaller", "core": "Core" }] },
                { "name": "Core", "active": false, "components": ["FxReceiver"] },
                { "name": "Menu", "components": [{ "type": "FxConsumer", "label": "menu" }] },
                { "name": "Popups", "active": false, "children": [
                  { "name": "Help", "components": [{ "type": "FxConsumer", "label": "help" }] },
                ] },
              ],
            }
            """);
        var menu = Find<FxConsumer>("Menu");
        var help = Find<FxConsumer>("Popups/Help");
        Assert.Same(loaded.Container, host.Runtime.Services.Get<DependencyContainer>());
        // The middle part is the name of the object whose FxReceiver the installer supplied. It
        // could not be there if the creation hook had run before injection.
        Assert.Equal("menu:Core:True", menu.SeenOnCreation);
        // This must be checked before Popups is activated: help is still at Constructed, yet the
        // next two lines find the same receiver and service in it as in menu.
        Assert.Equal(LifecycleStage.Constructed, help.Stage);
        Assert.Same(menu.Receiver, help.Receiver);
        Assert.Same(menu.Service, help.Service);

        host.Runtime.Scene.FindObject("Popups")!.Activate(true);
        Assert.Equal("help:Core:True", help.SeenOnCreation);
    }

    /// <summary>
    /// The catalogue supplies data, screens.json the templates, and the scene joins them. Each
    /// forEach makes one copy per catalogue item, with the item's own keys and a zero-based
    /// {{index}} as parameters, so two items give Description0 and Description1.
    /// </summary>
    [Fact]
    public void TemplatesMakeOneEntryAndOneScreenPerCatalogueItem()
    {
        Write("catalogue.json", """
            {
              // The catalogue keeps its own shape; the scene takes one list of it.
              "addons": [
                { "saveName": "Boats", "file": "boats.mcaddon", "title": "Boats" },
                { "saveName": "Cars", "file": "cars.mcaddon", "title": "Машины" },
              ],
            }
            """);
        // "{{index}}" fills whole-number fields although it is written as text, so it must become
        // a number; plain text such as "three" is refused for modId in BadScenes. Button takes its
        // label from the "with" of the template using it: for item 1, title is "Машины", so label
        // becomes "Install Машины".
        Write("templates/screens.json", """
            {
              "templates": {
                "Entry": { "name": "Entry{{index}}", "components": [{ "type": "FxReceiver", "modId": "{{index}}" }] },
                "Description": {
                  "name": "Description{{index}}",
                  "active": false,
                  "components": [{ "type": "FxKitchen", "title": "{{title}}", "count": "{{index}}", "receiver": "./Install" }],
                  "children": [{ "template": "Button", "with": { "label": "Install {{title}}" } }],
                },
                "Button": { "name": "Install", "components": [{ "type": "FxKitchen", "title": "{{label}}" }, "FxReceiver"] },
              },
            }
            """);
        // Core's receivers point at objects that the Description template makes further down, so
        // paths are resolved after expansion. The path text is expanded too, giving
        // Screens/Description0/Install and then Screens/Description1/Install.
        Load("""
            {
              "include": ["templates/screens.json"],
              "data": { "addons": { "file": "catalogue.json", "list": "addons" } },
              "objects": [
                { "name": "Core", "components": [{
                  "type": "FxKitchen",
                  "modDescriptions": [{ "forEach": "addons", "item": { "modSaveName": "{{saveName}}", "modFileName": "{{file}}" } }],
                  "receivers": [{ "forEach": "addons", "item": "Screens/Description{{index}}/Install" }],
                }] },
                { "name": "List", "children": [{ "forEach": "addons", "template": "Entry" }] },
                { "name": "Screens", "children": [{ "forEach": "addons", "template": "Description" }] },
              ],
            }
            """);
        var core = Find<FxKitchen>("Core");
        Assert.Equal(["Boats:boats.mcaddon", "Cars:cars.mcaddon"], core.ModDescriptions.Select(m => $"{m.modSaveName}:{m.modFileName}"));
        Assert.Equal([Find<FxReceiver>("Screens/Description0/Install"), Find<FxReceiver>("Screens/Description1/Install")], core.Receivers);
        Assert.Equal([0, 1], host.Runtime.Scene.FindObject("List")!.Children.Select(e => e.FindComponent<FxReceiver>()!.ModId));
        var cars = Find<FxKitchen>("Screens/Description1");
        Assert.Equal(("Машины", 1), (cars.Title, cars.Count));
        // "./Install" starts from each copy of Description, so the second screen gets its own
        // button and not the first one's.
        Assert.Same(Find<FxReceiver>("Screens/Description1/Install"), cars.Receiver);
        Assert.Equal("Install Машины", Find<FxKitchen>("Screens/Description1/Install").Title);
    }

    /// <summary>
    /// With "whenNeeded" the three screens are put off and then built one at a time by three
    /// routes: indexing the router's list, looking up a path, and BuildNextDeferredChild. The order
    /// of the assertions matters, since each route changes what is left to build.
    /// </summary>
    [Fact]
    public void ObjectsBuiltWhenNeededAreBuiltOnFirstUseInTheirPlaceWithTheirFieldsAndInjections()
    {
        Load("""
            {
              "data": { "addons": ["Boats", "Cars", "Trains"] },
              "objects": [
                { "name": "Core", "components": ["FxReceiver", { "type": "FxRouter", "screens": [{ "forEach": "addons", "item": "Screens/Screen{{index}}" }] }] },
                { "name": "Composition", "components": [{ "type": "FxInstaller", "core": "Core" }] },
                { "name": "Screens", "children": [
                  { "name": "First" },
                  { "forEach": "addons", "item": { "name": "Screen{{index}}", "components": [{ "type": "FxConsumer", "label": "{{item}}" }] }, "build": "whenNeeded" },
                  { "name": "Last" },
                ] },
              ],
            }
            """);
        var screens = host.Runtime.Scene.FindObject("Screens")!;
        var router = Find<FxRouter>("Core");
        List<string> Names() => [.. screens.Children.Select(c => c.Name)];
        Assert.Equal(["First", "Last"], Names());
        // Counting the router's screens builds none of them: the list knows its length of 3 while
        // all 3 children are still put off.
        Assert.Equal((3, 3), (router.Screens.Count, screens.DeferredChildCount));

        // Reading the element is what builds Screen1, and a second read returns the same
        // component.
        var cars = router.Screens[1];

        Assert.Equal("Cars:Core:True", cars.SeenOnCreation);
        Assert.Same(cars, router.Screens[1]);
        // The new object takes the place it has in the scene text, between First and Last, not the
        // end of the list.
        Assert.Equal(["First", "Screen1", "Last"], Names());
        Assert.Equal("Trains:Core:True", host.Runtime.Scene.FindObject("Screens/Screen2")!.FindComponent<FxConsumer>()!.SeenOnCreation);
        // Screen1 was built through the list and Screen2 by the path lookup above, so the one left
        // is Screen0, and it lands before them. After it the call returns null and does not throw.
        Assert.Equal("Screen0", screens.BuildNextDeferredChild()!.Name);
        Assert.Equal(["First", "Screen0", "Screen1", "Screen2", "Last"], Names());
        Assert.Equal(0, screens.DeferredChildCount);
        Assert.Null(screens.BuildNextDeferredChild());
    }

    /// <summary>
    /// Each Step is one frame of the host. The three screens take different paths: Help is reached
    /// before any frame, About between the first and the second, and Menu is left for the second
    /// frame to build.
    /// </summary>
    [Fact]
    public void ObjectsPutOffUntilAfterTheFirstFrameAreBuiltInTheSecondOrWhenFirstReachedAndStartAsInTheFirst()
    {
        Load("""
            {
              "objects": [
                { "name": "Core", "components": ["FxReceiver", { "type": "FxRouter", "help": "Screens/Help" }] },
                { "name": "Composition", "components": [{ "type": "FxInstaller", "core": "Core" }] },
                { "name": "Screens", "children": [
                  { "name": "First" },
                  { "template": "Screen", "with": { "title": "Menu" }, "build": "afterFirstFrame" },
                  { "template": "Screen", "with": { "title": "Help" }, "build": "afterFirstFrame" },
                  { "template": "Screen", "with": { "title": "About" }, "build": "afterFirstFrame" },
                  { "name": "Last" },
                ] },
              ],
              "templates": { "Screen": { "name": "{{title}}", "components": [{ "type": "FxConsumer", "label": "{{title}}" }] } },
            }
            """);
        var screens = host.Runtime.Scene.FindObject("Screens")!;
        List<string> Names() => [.. screens.Children.Select(c => c.Name)];
        Assert.Equal(["First", "Last"], Names());

        // Reading Value builds Help at once, and its creation hook runs with injection done, but
        // its first activation waits for the first frame.
        var help = Find<FxRouter>("Core").Help.Value;
        Assert.Equal(("Help:Core:True", false), (help.SeenOnCreation, help.FirstActivated));
        host.Step();
        Assert.Equal(["First", "Help", "Last"], Names());
        Assert.True(help.FirstActivated);

        // Reached between the first frame and the second: it starts at once, as it would have in the first.
        Assert.True(Find<FxConsumer>("Screens/About").FirstActivated);
        // The second frame builds and activates Menu, the one screen still put off. It is placed
        // before Help although it was built last.
        host.Step();
        Assert.Equal(["First", "Menu", "Help", "About", "Last"], Names());
        Assert.Equal(("Menu:Core:True", true), (Find<FxConsumer>("Screens/Menu").SeenOnCreation, Find<FxConsumer>("Screens/Menu").FirstActivated));
        Assert.Equal(0, screens.DeferredChildCount);
    }

    /// <summary>
    /// A listener names a target and a method, and may add a component and a fixed argument.
    /// "component" is given for Press because FxReceiver and FxOther both have that method, a clash
    /// that the ambiguous-listener row of BadScenes covers.
    /// </summary>
    [Fact]
    public void EventsCallTheWiredMethods()
    {
        Load("""
            {
              "objects": [
                { "name": "Core", "components": ["FxReceiver", "FxOther"] },
                { "name": "Kitchen", "components": [{
                  "type": "FxKitchen",
                  "onPress": [
                    { "target": "Core", "component": "FxReceiver", "method": "Press" },
                    { "target": "Core", "method": "Pick", "argument": 7 },
                  ],
                  "onPick": [
                    { "target": "Core", "method": "Pick" },
                    { "target": "Core", "method": "Shout", "argument": "hi" },
                    { "target": "Core", "method": "Nod" },
                    { "target": "Core", "method": "Count" },
                    { "target": "Core", "component": "SceneObject", "method": "Activate", "argument": false },
                  ],
                  "onChoose": [
                    { "target": "Core", "method": "Pick" },
                    { "target": "Core", "method": "Shout", "argument": "yo" },
                    { "target": "Core", "method": "Nod" },
                  ],
                }] },
              ],
            }
            """);
        var k = Find<FxKitchen>("Kitchen");
        var receiver = Find<FxReceiver>("Core");
        k.OnPress.Invoke();
        // A listener without an argument receives the event's value if its method takes one: Pick
        // and Count get 4, while Nod gets nothing. Shout gets its fixed "hi" in place of the 4.
        // The last listener switches Core off.
        k.OnPick.Invoke(4);
        k.OnChoose.Invoke(2);
        // Two entries come from OnPress, four from OnPick and three from OnChoose, in the order
        // the listeners are written. The last three show that methods on Core are still called
        // after it became inactive. Activate records nothing, so its effect is checked on the
        // object.
        Assert.Equal(["press", "pick 7", "pick 4", "shout hi", "nod", "count 4", "pick 2", "shout yo", "nod"], receiver.Calls);
        Assert.False(receiver.SceneObject.IsActive);
    }

    /// <summary>
    /// Two loads fail in the same runtime, the first on a template parameter, the second on a field
    /// value, so the checks at the end cover what both left behind.
    /// </summary>
    [Fact]
    public void AFailedLoadLeavesNothingBehindAndNamesTheIncludedFileAtFault()
    {
        Write("parts.json", """
            {
              "templates": {
                "Entry": {
                  "name": "Entry",
                  "components": [{ "type": "FxReceiver", "modId": "{{nope}}" }],
                },
              },
            }
            """);
        var e = Assert.Throws<SceneFileException>(() => Load("""
            {
              "include": ["parts.json"],
              "objects": [{ "name": "List", "children": [{ "template": "Entry" }] }],
            }
            """));
        // The bad parameter stands on the fifth line of parts.json, and the message has to name
        // that file and not the scene including it.
        Assert.StartsWith(Path.Combine(folder.Path, "parts.json") + ":5: unknown parameter \"nope\" in the template \"Entry\"", e.Message, StringComparison.Ordinal);

        // The fault named is in B, where true is given for a number, and A stands before it. An
        // empty scene afterwards therefore means that A is gone as well.
        var late = Assert.Throws<SceneFileException>(() => Load("""
            { "objects": [{ "name": "A", "components": ["FxConsumer"] }, { "name": "B", "components": [{ "type": "FxReceiver", "modId": true }] }] }
            """));
        Assert.Contains("field 'modId'", late.Message, StringComparison.Ordinal);
        Assert.Empty(host.Runtime.Scene.Roots);
        Assert.False(host.Runtime.Scene.IsLoading);
    }

    public static TheoryData<string, string, string> BadScenes => new()
    {
        {
            "bad JSON",
            """
            { "objects": [
              { "name": "A" }
              { "name": "B" } // here
            ] }
            """,
            "bad JSON: '{' is invalid after a value. Expected either ',', '}', or ']'."
        },
        {
            "unknown component type",
            """{ "objects": [{ "name": "A", "components": [ "FxKitchn" ] }] } // here""",
            "object 'A': unknown component type \"FxKitchn\" (did you mean FxKitchen?)."
        },
        {
            "ambiguous component type",
            """{ "objects": [{ "name": "A", "components": [ "FxTwin" ] }] } // here""",
            "object 'A': the component type \"FxTwin\" is ambiguous: write one of Engine.Tests.SceneFiles.FxLeft.FxTwin, Engine.Tests.SceneFiles.FxRight.FxTwin."
        },
        {
            "unknown field",
            """
            { "objects": [{ "name": "A", "components": [{ "type": "FxReceiver",
              "modid": 3 // here
            }] }] }
            """,
            "object 'A', component FxReceiver, field 'modid': Engine.Tests.SceneFiles.FxReceiver has no such field (it has: isEnabled, modId)."
        },
        {
            "injected field",
            """{ "objects": [{ "name": "A", "components": [{ "type": "FxConsumer", "service": null }] }] } // here""",
            "object 'A', component FxConsumer, field 'service': the field is filled by injection, not by the scene."
        },
        {
            "wrong value type",
            """
            { "objects": [{ "name": "A", "components": [{ "type": "FxReceiver",
              "modId": "three", // here
            }] }] }
            """,
            "object 'A', component FxReceiver, field 'modId': expected a number (System.Int32), got the text \"three\"."
        },
        {
            "fraction for a whole number",
            """{ "objects": [{ "name": "A", "components": [{ "type": "FxReceiver", "modId": 2.5 }] }] } // here""",
            "field 'modId': expected a whole number (System.Int32), got 2.5."
        },
        {
            "unknown enum name",
            """{ "objects": [{ "name": "A", "components": [{ "type": "FxKitchen", "mood": "Happy" }] }] } // here""",
            "field 'mood': \"Happy\" is not one of Calm, Angry."
        },
        {
            "short vector",
            """{ "objects": [{ "name": "A", "components": [{ "type": "FxKitchen", "position": [1, 2] }] }] } // here""",
            "field 'position': expected a list of 3 numbers, got a list."
        },
        {
            "bad colour",
            """{ "objects": [{ "name": "A", "components": [{ "type": "FxKitchen", "tint": "red" }] }] } // here""",
            "field 'tint': \"red\" is not a colour \"#RRGGBB\" or \"#RRGGBBAA\"."
        },
        {
            "field of a nested record",
            """
            { "objects": [{ "name": "A", "components": [{ "type": "FxKitchen", "modDescriptions": [
              {},
              { "modFileNam": "x" }, // here
            ] }] }] }
            """,
            "object 'A', component FxKitchen, field 'modDescriptions[1].modFileNam': Engine.Tests.SceneFiles.FxModDescription has no such field (it has: modFileName, modSaveName)."
        },
        {
            "missing reference",
            """{ "objects": [{ "name": "A", "components": [{ "type": "FxKitchen", "receiver": "A/Nowhere" }] }] } // here""",
            "field 'receiver': missing reference: no object \"A/Nowhere\": 'A' has no child named 'Nowhere'."
        },
        {
            "reference to the wrong type",
            """{ "objects": [{ "name": "A", "components": [{ "type": "FxKitchen", "receiver": "A" }] }] } // here""",
            "field 'receiver': reference to the wrong type: 'A' has no Engine.Tests.SceneFiles.FxReceiver (it has: Placement, FxKitchen)."
        },
        {
            "named component of the wrong type",
            """{ "objects": [{ "name": "A", "components": [{ "type": "FxKitchen", "receiver": { "object": "A", "component": "FxKitchen" } }] }] } // here""",
            "field 'receiver': reference to the wrong type: Engine.Tests.SceneFiles.FxKitchen is not a Engine.Tests.SceneFiles.FxReceiver."
        },
        {
            "ambiguous path",
            """{ "objects": [{ "name": "A", "components": [{ "type": "FxKitchen", "target": "A" }] }, { "name": "A" }] } // here""",
            "field 'target': missing reference: \"A\" is ambiguous: the scene has two objects named 'A'."
        },
        {
            "asset that cannot be loaded",
            """{ "objects": [{ "name": "A", "components": [{ "type": "FxKitchen", "clickClip": "click.mp3" }] }] } // here""",
            "field 'clickClip': cannot load the Engine.Tests.SceneFiles.FxSound \"click.mp3\": no sound at click.mp3"
        },
        {
            "property that refuses the value",
            """{ "objects": [{ "name": "A", "components": [{ "type": "FxKitchen", "volume": 2 }] }] } // here""",
            "object 'A', component FxKitchen, field 'volume': A volume is 0 to 1. (Parameter 'value')"
        },
        {
            "ambiguous listener",
            """{ "objects": [{ "name": "A", "components": ["FxReceiver", "FxOther", { "type": "FxKitchen", "onPress": { "target": ".", "method": "Press" } }] }] } // here""",
            "field 'onPress': Press on 'A' is ambiguous (FxReceiver.Void Press(), FxOther.Void Press()): name the \"component\"."
        },
        {
            "listener without a fitting method",
            """{ "objects": [{ "name": "A", "components": ["FxReceiver", { "type": "FxKitchen", "onPick": { "target": ".", "method": "Shout" } }] }] } // here""",
            "field 'onPick': 'A' has no public method Shout taking no arguments or (System.Int32)."
        },
        {
            "unknown template",
            """{ "objects": [{ "template": "Screen" }] } // here""",
            "unknown template \"Screen\" (there are none)."
        },
        {
            "unknown data list",
            """{ "data": { "mods": [] }, "objects": [{ "forEach": "addons", "item": { "name": "A" } }] } // here""",
            "unknown data list \"addons\" (known: mods)."
        },
        {
            "template that uses itself",
            """{ "templates": { "Loop": { "name": "L", "children": [{ "template": "Loop" }] } }, "objects": [{ "template": "Loop" }] } // here""",
            "the template \"Loop\" uses itself: Loop -> Loop."
        },
        {
            "a key written twice",
            """
            { "objects": [{ "name": "A",
              "name": "B" // here
            }] }
            """,
            "the key \"name\" is written twice in one object."
        },
        {
            "a key written twice in a large object",
            """
            { "data": { "many": [{ "k0": 0, "k1": 1, "k2": 2, "k3": 3, "k4": 4, "k5": 5, "k6": 6, "k7": 7, "k8": 8, "k9": 9, "k10": 10, "k11": 11, "k12": 12, "k13": 13, "k14": 14, "k15": 15, "k16": 16, "k17": 17, "k18": 18, "k19": 19,
              "k3": 3 // here
            }] }, "objects": [] }
            """,
            "the key \"k3\" is written twice in one object."
        },
        {
            "unknown key of an object",
            """{ "objects": [{ "name": "A", "childs": [] }] } // here""",
            "object 'A': unknown key \"childs\" (an object takes name, active, rect, components, children)."
        },
    };

    [Theory]
    [MemberData(nameof(BadScenes))]
    public void BadScenesNameTheFileTheLineThePlaceAndTheField(string fault, string text, string expected)
    {
        var e = Assert.Throws<SceneFileException>(() => Load(text));
        // FindIndex counts from 0 and the message from 1, hence the + 1. A row without the mark
        // gives -1 + 1 = 0, which is no line number.
        var line = text.Split('\n').ToList().FindIndex(l => l.Contains("// here", StringComparison.Ordinal)) + 1;
        var file = Path.Combine(folder.Path, "test.scene.json");
        // Start and end are checked apart, so a row may leave out the middle, such as "object 'A',
        // component FxKitchen". Assert.True takes a message here, so a failure shows the row's
        // name and the full text received.
        Assert.True(e.Message.StartsWith($"{file}:{line}: ", StringComparison.Ordinal), $"{fault}: {e.Message}");
        Assert.True(e.Message.EndsWith(expected, StringComparison.Ordinal), $"{fault}: {e.Message}");
        Assert.Equal((file, line), (e.File, e.Line));
    }
}
