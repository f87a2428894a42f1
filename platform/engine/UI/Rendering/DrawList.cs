namespace Engine.UI;

/// <summary>
/// The commands of one frame, in drawing order. Its storage is kept from frame to frame, so a frame
/// that draws no more than the one before allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] commands = new DrawCommand[64];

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

    internal void Clear() => Count = 0;

    internal void Add(in DrawCommand command)
    {
        if (Count == commands.Length)
            Array.Resize(ref commands, commands.Length * 2);
        commands[Count++] = command;
    }
}
