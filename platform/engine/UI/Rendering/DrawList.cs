using Engine.Scenes;

namespace Engine.UI;

/// <summary>
/// The commands of one frame, in drawing order. Its storage is kept from frame to frame, so a frame
/// that draws no more than the one before allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[64];
    private SceneObject?[] sources = new SceneObject?[64];

    public int Count { get; private set; }

    /// <summary>The window size the list was built for, in pixels.</summary>
    public int Width { get; internal set; }

    public int Height { get; internal set; }

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return ref commands[index];
        }
    }

    public ReadOnlySpan<DrawCommand> AsSpan() => commands.AsSpan(0, Count);

    /// <summary>The object whose visual (or mask, for a clip) made the command at <paramref name="index"/>, for tools that inspect a frame.</summary>
    public SceneObject? SourceOf(int index)
    {
        if ((uint)index >= (uint)Count)
            throw new ArgumentOutOfRangeException(nameof(index));
        return sources[index];
    }

    internal void Clear() => Count = 0;

    internal void Add(in DrawCommand command, SceneObject? source = null)
    {
        if (Count == commands.Length)
        {
            Array.Resize(ref commands, commands.Length * 2);
            Array.Resize(ref sources, commands.Length);
        }

        sources[Count] = source;
        commands[Count++] = command;
    }

    /// <summary>Names <paramref name="source"/> as the maker of the commands from <paramref name="start"/> on.</summary>
    internal void MarkSource(int start, SceneObject source)
    {
        for (var i = start; i < Count; i++)
            sources[i] = source;
    }
}
