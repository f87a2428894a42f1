using Phone.Android.Bridge;
using Phone.Android.Device;

namespace Phone.Android.Activities;

/// <summary>
/// The engine's player class on the phone, which holds the app's current activity in its static field
/// <see cref="ForegroundActivityField"/>, and the activity class itself.
/// </summary>
public static class ActivityHost
{
    public const string ClassName = "com.lumivane.phone.ActivityHost";

    public const string ForegroundActivityField = "foregroundActivity";

    public const string ActivityClassName = "android.app.Activity";

    internal static JavaClassDefinition CreateClass(AndroidDevice device)
    {
        var activity = new EmulatedActivity(device.PackageName);
        return new JavaClassDefinition(ClassName).StaticField(ForegroundActivityField, JavaType.Object(ActivityClassName), () => activity);
    }

    internal static JavaClassDefinition CreateActivityClass() =>
        new JavaClassDefinition(ActivityClassName)
            .Method("getPackageName", JavaType.String, [], (self, _) => ((EmulatedActivity)self).PackageName);
}

/// <summary>The Java-side state of the app's one activity.</summary>
internal sealed record EmulatedActivity(string PackageName);
