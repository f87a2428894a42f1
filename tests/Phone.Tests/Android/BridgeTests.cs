/*
 * Exercises the bridge that lets C# call emulated Java classes by name, in both directions: C#
 * into the plugin and the activity, and proxies called back by method name. Handles find the phone
 * without being given it, so a PhoneFixture must exist before a handle is created. The plugin must
 * also get Init with the foreground activity before its other methods answer, which the Plugin
 * helper takes care of. The failure cases check message text, since that text is what tells a
 * caller which name or type was wrong.
 */
using Phone.Android.Activities;
using Phone.Android.Bridge;
using Phone.Android.Plugin;

namespace Phone.Tests.Android;

public sealed class BridgeTests
{
    /// <summary>
    /// A proxy for the plugin's callback interface. The interface name can be replaced, which the
    /// table of failures uses to pass a proxy whose interface does not exist.
    /// </summary>
    private sealed class Callback : JavaProxy
    {
        public Callback(string javaInterface = PluginMinecraft.CallbackInterfaceName)
            : base(javaInterface)
        {
        }

        public List<string> Calls { get; } = [];

        /// <summary>
        /// Found by its name when the proxy is invoked, so it keeps the Java spelling; renaming it
        /// would break the call.
        /// </summary>
        public void onError(string message) => Calls.Add("error:" + message);
    }

    [Fact]
    public void StaticFieldStaticCallAndInstanceCallReachTheEmulatedClasses()
    {
        using var phone = new PhoneFixture();
        using var activity = PhoneFixture.ForegroundActivity();
        Assert.Equal(ActivityHost.ActivityClassName, activity.ClassName);
        Assert.Equal(PhoneFixture.Package, activity.Call<string>("getPackageName"));

        using var plugin = new JavaObject(PluginMinecraft.ClassName);
        plugin.CallStatic("Init", activity);
        Assert.True(plugin.CallStatic<bool>("IsMcpeInstalled"));
        // The plugin asks the profile at each call, so the answer changes without a new Init.
        phone.Profile.MinecraftInstalled = false;
        Assert.False(plugin.CallStatic<bool>("IsMcpeInstalled"));
    }

    /// <summary>
    /// Each row holds a label, a call and a part of the expected message. The calls are delegates
    /// because they need a phone: building the table runs none of them, and the test runs one after
    /// its fixture exists. Rows that use Plugin() have Init behind them, so they reach the fault
    /// they describe and not the complaint about a missing Init.
    /// </summary>
    public static TheoryData<string, Action, string> Failures => new()
    {
        { "unknown class", () => _ = new JavaClass("com.example.Missing"), "Java class 'com.example.Missing' was not found" },
        { "unknown constructor class", () => _ = new JavaObject("com.example.Missing"), "Java class 'com.example.Missing' was not found" },
        { "constructor arguments", () => _ = new JavaObject(PluginMinecraft.ClassName, 5), "has no constructor taking (int)" },
        { "unknown static method", () => Plugin().CallStatic("ApplyMods", "a"), "has no static method 'ApplyMods'. Its static methods: ApplyMod(java.lang.String, java.lang.String, java.lang.String)" },
        { "too few arguments", () => Plugin().CallStatic("ApplyMod", "/a", "b"), "Static method com.mcpe.mcplugin.PluginMinecraft.ApplyMod takes (java.lang.String, java.lang.String, java.lang.String), not (java.lang.String, java.lang.String)" },
        { "wrong argument type", () => Plugin().CallStatic("IsAppInstalled", 7), "IsAppInstalled takes (java.lang.String), not (int)" },
        { "wrong result type", () => Plugin().CallStatic<string>("IsMcpeInstalled"), "IsMcpeInstalled returns boolean, which cannot be read as String" },
        { "void read as a result", () => Plugin().CallStatic<bool>("OpenAppByName", "x"), "OpenAppByName returns void" },
        { "unknown field", () => new JavaClass(ActivityHost.ClassName).ReadStaticField<JavaObject>("activity"), "has no static field 'activity'. Its static fields: foregroundActivity" },
        { "field read as a string", () => new JavaClass(ActivityHost.ClassName).ReadStaticField<string>("foregroundActivity"), "returns android.app.Activity, which is read as JavaObject" },
        { "proxy of an unknown interface", () => Plugin().CallStatic("SetCallbacks", new Callback("com.example.Listener")), "Java interface 'com.example.Listener' was not found" },
        { "activity for a callback", () => Plugin().CallStatic("SetCallbacks", PhoneFixture.ForegroundActivity()), "SetCallbacks takes (com.mcpe.mcplugin.McPluginCallback), not (android.app.Activity)" },
        { "instance method on a class", () => new JavaClass(ActivityHost.ActivityClassName).Call<string>("getPackageName"), "refers to the class, not to an object" },
        { "null where Java needs a value", () => Plugin().CallStatic<bool>("IsAppInstalled", [null]), "java.lang.NullPointerException: Parameter 'packageName' is null." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void BadCallsSayWhatWentWrong(string what, Action call, string expected)
    {
        using var phone = new PhoneFixture();
        // Assert.Throws accepts exactly JavaException, so a .NET exception leaking out of the
        // bridge fails the row, and so would a subclass.
        var e = Assert.Throws<JavaException>(call);
        Assert.True(e.Message.Contains(expected, StringComparison.Ordinal), $"{what}: {e.Message}");
    }

    [Fact]
    public void CallsBeforeInitAndOnReleasedHandlesFail()
    {
        using var phone = new PhoneFixture();
        var plugin = new JavaObject(PluginMinecraft.ClassName);
        // Creating the object works without Init; only the call is refused, with the name of the
        // Java exception at the start of the message.
        var e = Assert.Throws<JavaException>(() => plugin.CallStatic<bool>("IsMcpeInstalled"));
        Assert.StartsWith("java.lang.IllegalStateException: PluginMinecraft.IsMcpeInstalled was called before PluginMinecraft.Init.", e.Message, StringComparison.Ordinal);

        // A released handle refuses static calls as well, and with the .NET exception for disposed
        // objects instead of a JavaException.
        plugin.Dispose();
        Assert.Throws<ObjectDisposedException>(() => plugin.CallStatic("Init", PhoneFixture.ForegroundActivity()));
    }

    [Fact]
    public void ProxiesAreCalledByMethodNameAndRefuseUnknownMethods()
    {
        var proxy = new Callback();
        // Invoke takes the method name and an argument array, as a call from the Java side would.
        // An unknown name and an argument of the wrong type, here an int for a string, both end in
        // a JavaException.
        proxy.Invoke("onError", ["boom"]);
        Assert.Equal(["error:boom"], proxy.Calls);
        var e = Assert.Throws<JavaException>(() => proxy.Invoke("onSuccess", []));
        Assert.Equal("The proxy Callback for com.mcpe.mcplugin.McPluginCallback has no method onSuccess().", e.Message);
        Assert.Throws<JavaException>(() => proxy.Invoke("onError", [42]));
    }

    [Fact]
    public void WithoutADeviceTheBridgeSaysSo()
    {
        // A bare runtime with no Android device in it. Creating the class handle already fails,
        // before any method is called through it.
        _ = new Engine.Core.EngineRuntime();
        var e = Assert.Throws<JavaException>(() => new JavaClass(PluginMinecraft.ClassName));
        Assert.Contains("the Android device is not installed", e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives a plugin that is ready for calls. It needs the fixture of the calling test, as it
    /// fetches the foreground activity.
    /// </summary>
    private static JavaObject Plugin()
    {
        var plugin = new JavaObject(PluginMinecraft.ClassName);
        plugin.CallStatic("Init", PhoneFixture.ForegroundActivity());
        return plugin;
    }
}
