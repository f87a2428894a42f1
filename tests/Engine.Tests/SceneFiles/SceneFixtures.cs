/*
 * Supplies the components and plain types that scene data is loaded into by the tests. Fields
 * marked SceneField are private and are not assigned by the code here, so read-only properties let
 * a test see what arrived. FxKitchen gathers many kinds of field, from numbers and lists to
 * references to other objects, and has events that scene listeners can be added to. FxReceiver
 * records the calls made on it, while FxInstaller binds the receiver and the service that
 * FxConsumer asks for through its FromContainer fields.
 */
using System.Numerics;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;

namespace Engine.Tests.SceneFiles;

public enum FxMood
{
    Calm,
    Angry,
}

public enum FxAnimationMode
{
    Append,
    Join,
}

/// <summary>
/// Its fields are public and carry no SceneField, unlike the private ones of FxAnimationModel, so
/// both forms of plain data occur.
/// </summary>
public sealed class FxModDescription
{
    public string modSaveName = string.Empty;
    public string modFileName = string.Empty;
}

/// <summary>
/// FxKitchen uses this with Vector3 and with float, so the type of startValue and endValue is known
/// only from the field that holds the model.
/// </summary>
public sealed class FxAnimationModel<T>
{
    [SceneField]
    private FxAnimationMode animationMode;

    [SceneField]
    private float duration = 0.5f;

    [SceneField]
    private T startValue = default!;

    [SceneField]
    private T endValue = default!;

    public FxAnimationMode AnimationMode => animationMode;

    public float Duration => duration;

    public T StartValue => startValue;

    public T EndValue => endValue;
}

/// <summary>
/// Being a struct, it is boxed when its fields are set by reflection, and the filled copy must be
/// stored back in the owning field to take effect.
/// </summary>
public struct FxInsets
{
    public float left;
    public float top;
}

/// <summary>A stand-in for a UI event: persistent listeners from the scene, run-time ones from code.</summary>
public sealed class FxEvent<T>
{
    private readonly List<Action<T>> persistent = [];

    public void ListenFromScene(Action<T> listener) => persistent.Add(listener);

    /// <summary>
    /// Listeners run in the order they were added, and with none nothing happens. An exception from
    /// one keeps the later ones from running, and a listener that adds another during the call
    /// makes the loop throw.
    /// </summary>
    public void Invoke(T value)
    {
        foreach (var l in persistent)
            l(value);
    }
}

public sealed class FxEvent
{
    private readonly List<Action> persistent = [];

    public void ListenFromScene(Action listener) => persistent.Add(listener);

    public void Invoke()
    {
        foreach (var l in persistent)
            l();
    }
}

public sealed class FxSound
{
    private FxSound(string path) => Path = path;

    public string Path { get; }

    /// <summary>
    /// The path must end in .wav in lower case: click.WAV throws just as click.ogg does. The disk
    /// is not looked at, and as the constructor is private, other types can get a sound only
    /// through here.
    /// </summary>
    public static FxSound Load(string path) =>
        path.EndsWith(".wav", StringComparison.Ordinal) ? new FxSound(path) : throw new FileNotFoundException($"no sound at {path}");
}

public class FxKitchenBase : Component
{
    /// <summary>
    /// It starts as true, so a false from the scene can be told from a field that was never set. As
    /// it is private to the base class, reflection over the fields of FxKitchen does not return it,
    /// and the base type must be searched as well.
    /// </summary>
    [SceneField]
    private bool withBanner = true;

    public bool WithBanner => withBanner;
}

public sealed class FxKitchen : FxKitchenBase
{
    [SceneField]
    private int count;

    [SceneField]
    private long big;

    [SceneField]
    private float speed = 1;

    [SceneField]
    private double exact;

    [SceneField]
    private string title = "untitled";

    [SceneField]
    private FxMood mood;

    [SceneField]
    private Vector2 size;

    [SceneField]
    private Vector3 position;

    [SceneField]
    private Color tint;

    [SceneField]
    private int[] numbers = [];

    [SceneField]
    private List<string> words = [];

    [SceneField]
    private FxModDescription[] modDescriptions = [];

    [SceneField]
    private FxAnimationModel<Vector3> move = new();

    [SceneField]
    private FxAnimationModel<float> fade = new();

    [SceneField]
    private FxInsets insets;

    /// <summary>
    /// Null means that no value was given, which a plain int could not tell from 0.
    /// </summary>
    [SceneField]
    private int? optional;

    [SceneField]
    private FxSound? clickClip;

    [SceneField]
    private SceneObject? target;

    [SceneField]
    private FxReceiver? receiver;

    /// <summary>
    /// The declared type is the base class, so a component of any kind can be assigned here.
    /// </summary>
    [SceneField]
    private Component? anyPart;

    [SceneField]
    private FxReceiver[] receivers = [];

    public int Count => count;

    public long Big => big;

    public float Speed => speed;

    public double Exact => exact;

    public string Title => title;

    public FxMood Mood => mood;

    public Vector2 Size => size;

    public Vector3 Position => position;

    public Color Tint => tint;

    public int[] Numbers => numbers;

    public List<string> Words => words;

    public FxModDescription[] ModDescriptions => modDescriptions;

    public FxAnimationModel<Vector3> Move => move;

    public FxAnimationModel<float> Fade => fade;

    public FxInsets Insets => insets;

    public int? Optional => optional;

    public FxSound? ClickClip => clickClip;

    public SceneObject? Target => target;

    public FxReceiver? Receiver => receiver;

    public Component? AnyPart => anyPart;

    public FxReceiver[] Receivers => receivers;

    public string Caption { get; set; } = string.Empty;

    /// <summary>
    /// Both ends are allowed. Anything else throws and leaves the old value in place, NaN included,
    /// since it fails both comparisons.
    /// </summary>
    public float Volume
    {
        get;
        set => field = value is >= 0 and <= 1 ? value : throw new ArgumentOutOfRangeException(nameof(value), "A volume is 0 to 1.");
    }

    /// <summary>
    /// The events have no setter and exist from construction, so listeners are added to these
    /// objects and never replace them.
    /// </summary>
    public FxEvent OnPress { get; } = new();

    public FxEvent<int> OnPick { get; } = new();

    /// <summary>The engine's own event, which takes a listener that ignores its arguments without generic code made at run time.</summary>
    public Engine.UI.UiEvent<int> OnChoose { get; } = new();
}

public sealed class FxReceiver : Component
{
    [SceneField]
    private int modId;

    public int ModId => modId;

    /// <summary>
    /// Each method adds one entry, in the order of the calls, so a test can see which method ran
    /// and with what argument.
    /// </summary>
    public List<string> Calls { get; } = [];

    public void Press() => Calls.Add("press");

    public void Pick(int value) => Calls.Add($"pick {value}");

    public void Shout(string word) => Calls.Add($"shout {word}");

    public void Nod() => Calls.Add("nod");

    /// <summary>
    /// Unlike the other methods it returns a value, so it does not fit an Action&lt;int&gt;
    /// directly and needs a wrapper that drops the result.
    /// </summary>
    public bool Count(int value)
    {
        Calls.Add($"count {value}");
        return true;
    }
}

/// <summary>
/// It shares the method name Press with FxReceiver but no base class that declares it, so the name
/// alone does not tell which method is meant.
/// </summary>
public sealed class FxOther : Component
{
    public void Press()
    {
    }
}

public sealed class FxService
{
    public int Made { get; } = 1;
}

/// <summary>Records, at creation, whether its fields were already set and injected.</summary>
public sealed class FxConsumer : Component
{
    [SceneField]
    private string label = string.Empty;

    [FromContainer]
    private FxReceiver receiver = null!;

    [FromContainer]
    private FxService service = null!;

    public FxReceiver Receiver => receiver;

    public FxService Service => service;

    public string? SeenOnCreation { get; private set; }

    public bool FirstActivated { get; private set; }

    /// <summary>
    /// The text freezes the state at this moment. With the label a, a receiver named R and a
    /// service it is "a:R:True", and with nothing set yet it would be "::False". The null checks
    /// matter because both injected fields start as null.
    /// </summary>
    protected override void OnCreated() => SeenOnCreation = $"{label}:{receiver?.Name}:{service is not null}";

    protected override void OnFirstActivation() => FirstActivated = true;
}

/// <summary>Holds screens by index, each looked up when first read, and one screen looked up so.</summary>
public sealed class FxRouter : Component
{
    [SceneField]
    private SceneReferences<FxConsumer> screens = new();

    [SceneField]
    private SceneReference<FxConsumer> help = new();

    public SceneReferences<FxConsumer> Screens => screens;

    public SceneReference<FxConsumer> Help => help;
}

public sealed class FxInstaller : SceneInstaller
{
    [SceneField]
    private SceneObject core = null!;

    /// <summary>
    /// The field core must be set before this runs, since the receiver is looked up on that object.
    /// The service is built by the container instead, and SingleInstance gives everyone who asks
    /// the same one.
    /// </summary>
    public override void Install(DependencyContainer container)
    {
        container.Bind<FxReceiver>().ToComponentOn(core).SingleInstance();
        container.Bind<FxService>().MadeByContainer().SingleInstance();
    }
}

/// <summary>
/// The two FxTwin classes share a namespace and a short name and differ only in the class around
/// them, so a lookup by short name cannot tell them apart.
/// </summary>
public static class FxLeft
{
    public sealed class FxTwin : Component
    {
    }
}

public static class FxRight
{
    public sealed class FxTwin : Component
    {
    }
}
