using System.Numerics;
using Engine.UI;
using Raylib_cs;
using Rectangle = Raylib_cs.Rectangle;

namespace Desktop.Rendering;

/// <summary>
/// Draws the UI's draw list with Raylib: rounded rectangles, pictures, text lines and clipping.
/// Texts are drawn from the UTF-8 cache, pictures from the texture cache, so a frame that shows what the
/// one before showed marshals and allocates nothing.
/// </summary>
public sealed unsafe class DrawListRenderer(TextFonts fonts, Utf8TextCache texts, TextureCache textures, RoundedPictureShader? roundedPictures)
{
    private int clipDepth;

    public void Render(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        foreach (ref readonly var command in list.AsSpan())
        {
            switch (command.Kind)
            {
                case DrawKind.Rectangle:
                    DrawRectangle(command);
                    break;
                case DrawKind.Texture:
                    DrawTexture(command);
                    break;
                case DrawKind.Text:
                    DrawText(command);
                    break;
                case DrawKind.PushClip:
                    clipDepth++;
                    Scissor(command.Bounds);
                    break;
                case DrawKind.PopClip:
                    PopClip(command.Bounds);
                    break;
            }
        }

        // A list that leaves a clip open must not clip the next one.
        if (clipDepth > 0)
        {
            clipDepth = 0;
            Raylib.EndScissorMode();
        }
    }

    private static void DrawRectangle(in DrawCommand command)
    {
        var rect = ToRectangle(command.Bounds);
        var color = command.Color.ToRaylib();
        if (color.A == 0 || rect.Width <= 0 || rect.Height <= 0)
            return;
        var shorter = MathF.Min(rect.Width, rect.Height);
        if (command.CornerRadius < 0.5f)
        {
            Raylib.DrawRectangleRec(rect, color);
            return;
        }

        // Raylib's roundness is the radius as a share of half the shorter side; 0 segments lets it pick enough.
        var roundness = MathF.Min(1f, 2f * command.CornerRadius / shorter);
        Raylib.DrawRectangleRounded(rect, roundness, 0, color);
    }

    private void DrawTexture(in DrawCommand command)
    {
        var destination = ToRectangle(command.Bounds);
        var tint = command.Color.ToRaylib();
        if (command.Texture is null || tint.A == 0 || destination.Width <= 0 || destination.Height <= 0)
            return;
        if (textures.Get(command.Texture, destination.Width, destination.Height, command.TextureIsFile) is not { } texture)
            return;
        if (command.CornerRadius >= 0.5f && roundedPictures is not null)
        {
            roundedPictures.Draw(texture, destination, command.CornerRadius, tint);
            return;
        }

        var source = new Rectangle(0, 0, texture.Width, texture.Height);
        Raylib.DrawTexturePro(texture, source, destination, Vector2.Zero, 0f, tint);
    }

    private void DrawText(in DrawCommand command)
    {
        if (string.IsNullOrEmpty(command.Text) || command.FontSize <= 0)
            return;
        var color = command.Color.ToRaylib();
        if (color.A == 0)
            return;
        var utf8 = texts.Get(command.Text, out var beyondFirstCharset);
        var atlas = fonts.For(command.FontSize, command.Bold);
        if (beyondFirstCharset)
            atlas.Complete();

        // The glyphs fill one font size; the line's extra height is shared above and below. Whole pixels keep them sharp.
        var top = command.Bounds.Y + ((command.Bounds.Height - command.FontSize) / 2);
        var position = new Vector2(MathF.Round(command.Bounds.X), MathF.Round(top));
        Raylib.DrawTextEx(atlas.Font, utf8, position, command.FontSize, 0f, color);
    }

    private void PopClip(Rect restored)
    {
        if (clipDepth == 0)
            return;
        clipDepth--;
        if (clipDepth == 0)
            Raylib.EndScissorMode();
        else
            Scissor(restored);
    }

    private static void Scissor(Rect bounds)
    {
        int x0 = (int)MathF.Round(bounds.X), y0 = (int)MathF.Round(bounds.Y);
        int x1 = (int)MathF.Round(bounds.XMax), y1 = (int)MathF.Round(bounds.YMax);
        Raylib.BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static Rectangle ToRectangle(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
