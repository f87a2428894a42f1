namespace Engine.SceneFiles;

/// <summary>A scene file that cannot be loaded. The message names the file, the line where known, the place and the field.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException()
    {
    }

    public SceneFileException(string message)
        : base(message)
    {
    }

    public SceneFileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }

    internal SceneFileException(SourcePlace place, string message, Exception? innerException = null)
        : base($"{place}: {message}", innerException)
    {
        File = place.File;
        Line = place.Line;
    }

    /// <summary>The file at fault.</summary>
    public string? File { get; }

    /// <summary>The line at fault, from 1; 0 when not known.</summary>
    public int Line { get; }
}
