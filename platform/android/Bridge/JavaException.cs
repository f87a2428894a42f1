namespace Phone.Android.Bridge;

/// <summary>A failure on the Java side of the bridge: an unknown class, method or field, wrong arguments, or an exception Java threw.</summary>
public sealed class JavaException : Exception
{
    public JavaException()
    {
    }

    public JavaException(string message)
        : base(message)
    {
    }

    public JavaException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    /// <summary>An exception thrown by Java code, named as Java names it ("java.lang.IllegalStateException: ...").</summary>
    public static JavaException Thrown(string javaExceptionClass, string message) => new($"{javaExceptionClass}: {message}");
}
