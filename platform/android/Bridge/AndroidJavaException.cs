namespace Phone.Android.Bridge;

/// <summary>A failure on the Java side of the bridge: an unknown class, method or field, wrong arguments, or an exception Java threw.</summary>
public sealed class AndroidJavaException : Exception
{
    public AndroidJavaException()
    {
    }

    public AndroidJavaException(string message)
        : base(message)
    {
    }

    public AndroidJavaException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>An exception thrown by Java code, named as Java names it ("java.lang.IllegalStateException: ...").</summary>
    public static AndroidJavaException Thrown(string javaExceptionClass, string message) => new($"{javaExceptionClass}: {message}");
}
