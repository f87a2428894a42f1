namespace Engine.Localization;

/// <summary>A string table file that cannot be read; the message names the file and the line.</summary>
public sealed class StringTableFormatException : Exception
{
    public StringTableFormatException(string filePath, int line, string problem, Exception? inner = null)
        : base($"{filePath}, line {line}: {problem}", inner)
    {
        FilePath = filePath;
        Line = line;
    }

    public string FilePath { get; }

    /// <summary>The line (from 1) where the faulty row begins.</summary>
    public int Line { get; }
}
