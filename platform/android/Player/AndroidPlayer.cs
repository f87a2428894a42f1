using Phone.Android.Bridge;
using Phone.Android.Device;

namespace Phone.Android.Player;

/// <summary>
/// The engine's player class on the phone, which holds the app's current activity in its static field
/// <see cref="CurrentActivityField"/>, and the activity class itself.
/// </summary>
public static class AndroidPlayer
{
    public const string ClassName = "com.engine.player.Player";

    public const string CurrentActivityField = "currentActivity";

    public const string ActivityClassName = "android.app.Activity";

    internal static JavaClass CreateClass(AndroidDevice device)
    {
        var activity = new EmulatedActivity(device.PackageName);
        return new JavaClass(ClassName).StaticField(CurrentActivityField, JavaType.Object(ActivityClassName), () => activity);
    }

    internal static JavaClass CreateActivityClass() =>
        new JavaClass(ActivityClassName)
            .Method("getPackageName", JavaType.String, [], (self, _) => ((EmulatedActivity)self).PackageName);
}

/// <summary>The Java-side state of the app's one activity.</summary>
internal sealed record EmulatedActivity(string PackageName);
