using System.Numerics;
using BenchmarkDotNet.Attributes;
using Desktop.Rendering;
using Engine.Core;
using Engine.UI;
using Raylib_cs;

namespace Desktop.Benchmarks;

/// <summary>
/// One window frame of a screen of 200 controls: the host's frame (input, UI events, draw list, drawing,
/// buffer swap) against a plain Raylib-cs loop that draws the same rectangles and texts from a list made
/// once. The host's frame should cost at most 1.2 times the plain loop's and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public unsafe class WindowFrameBenchmark
{
    private DesktopHost host = null!;
    private Plain[] plain = [];
    private Font font;
    private Utf8TextCache? texts;

    [GlobalSetup(Target = nameof(HostFrame))]
    public void SetupHost()
    {
        var runtime = new EngineRuntime();
        host = new DesktopHost(runtime, new DesktopHostOptions { TargetFps = 0, Audio = false, Title = "bench" });
        PointerRouter.Install(runtime);
        ControlsScreen.Build(runtime);
        host.Open();
        for (var i = 0; i < 10; i++)
            host.RunFrame();
    }

    [GlobalSetup(Targets = [nameof(PlainRaylibFrame), nameof(PlainRaylibStringOverloadsFrame)])]
    public void SetupPlain()
    {
        // The window is opened the host's way, so both loops draw into the same kind of window, and the
        // commands are listed once by the host's own renderer with its font's measures.
        var runtime = new EngineRuntime();
        host = new DesktopHost(runtime, new DesktopHostOptions { TargetFps = 0, Audio = false, Title = "bench" });
        ControlsScreen.Build(runtime);
        host.Open();
        host.RunFrame();
        var list = new UiRenderer().BuildDrawList(runtime).AsSpan().ToArray();
        font = host.Fonts!.For(list.First(c => c.Kind == DrawKind.Text).FontSize, isBold: false).Font;
        texts = new Utf8TextCache();
        plain = [.. list.Select(c => new Plain(c, texts))];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        texts?.Dispose();
        host.Dispose();
    }

    [Benchmark]
    public bool HostFrame() => host.RunFrame();

    [Benchmark(Baseline = true)]
    public void PlainRaylibFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        foreach (ref readonly var c in plain.AsSpan())
        {
            if (c.Text is not null)
                Raylib.DrawTextEx(font, c.Utf8, c.Position, c.FontSize, 0, c.Color);
            else if (c.Roundness > 0)
                Raylib.DrawRectangleRounded(c.Rect, c.Roundness, 0, c.Color);
            else
                Raylib.DrawRectangleRec(c.Rect, c.Color);
        }

        Raylib.EndDrawing();
    }

    /// <summary>The same loop written the obvious way, with Raylib-cs's string overloads (a UTF-8 copy per text per frame).</summary>
    [Benchmark]
    public void PlainRaylibStringOverloadsFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        foreach (ref readonly var c in plain.AsSpan())
        {
            if (c.Text is not null)
                Raylib.DrawTextEx(font, c.Text, c.Position, c.FontSize, 0, c.Color);
            else if (c.Roundness > 0)
                Raylib.DrawRectangleRounded(c.Rect, c.Roundness, 0, c.Color);
            else
                Raylib.DrawRectangleRec(c.Rect, c.Color);
        }

        Raylib.EndDrawing();
    }

    private readonly struct Plain
    {
        public Plain(in DrawCommand c, Utf8TextCache texts)
        {
            Rect = new Rectangle(c.Bounds.X, c.Bounds.Y, c.Bounds.Width, c.Bounds.Height);
            var channel = static (float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
            Color = new Raylib_cs.Color(channel(c.Color.R), channel(c.Color.G), channel(c.Color.B), channel(c.Color.A));
            Roundness = c.CornerRadius >= 0.5f ? MathF.Min(1f, 2f * c.CornerRadius / MathF.Min(c.Bounds.Width, c.Bounds.Height)) : 0;
            Text = c.Kind == DrawKind.Text ? c.Text : null;
            Utf8 = Text is null ? null : texts.Get(Text);
            FontSize = c.FontSize;
            Position = new Vector2(MathF.Round(c.Bounds.X), MathF.Round(c.Bounds.Y + ((c.Bounds.Height - c.FontSize) / 2)));
        }

        public Rectangle Rect { get; }

        public Raylib_cs.Color Color { get; }

        public float Roundness { get; }

        public string? Text { get; }

        public sbyte* Utf8 { get; }

        public float FontSize { get; }

        public Vector2 Position { get; }
    }
}
