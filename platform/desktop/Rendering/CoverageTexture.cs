using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// A texture of coverage only (a font's glyphs), kept with one byte a pixel: the graphics driver is told to
/// read it as white with the coverage as alpha, which is what Raylib's two-byte grey-and-alpha texture holds.
/// Where the driver's entry points for that are not found, the two-byte texture is made instead.
/// </summary>
internal static unsafe class CoverageTexture
{
    private const int Texture2DTarget = 0x0DE1;
    private const int SwizzleRed = 0x8E42;
    private const int One = 1;
    private const int Red = 0x1903;

    private static readonly (IntPtr Bind, IntPtr Parameter) Calls = FindCalls();

    /// <summary>Uploads <paramref name="coverage"/> (<paramref name="width"/> by <paramref name="height"/> pixels of one byte), filtered bilinearly.</summary>
    public static Texture2D Upload(byte* coverage, int width, int height)
    {
        Texture2D texture;
        if (Calls.Bind != IntPtr.Zero)
        {
            texture = Raylib.LoadTextureFromImage(new Image { Data = coverage, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale });
            var bind = (delegate* unmanaged<int, uint, void>)Calls.Bind;
            var parameter = (delegate* unmanaged<int, int, int, void>)Calls.Parameter;
            bind(Texture2DTarget, texture.Id);
            parameter(Texture2DTarget, SwizzleRed, One);
            parameter(Texture2DTarget, SwizzleRed + 1, One);
            parameter(Texture2DTarget, SwizzleRed + 2, One);
            parameter(Texture2DTarget, SwizzleRed + 3, Red);
            bind(Texture2DTarget, 0);
        }
        else
        {
            var greyAndAlpha = (byte*)NativeMemory.Alloc((nuint)(width * height * 2));
            for (var i = 0; i < width * height; i++)
            {
                greyAndAlpha[2 * i] = 255;
                greyAndAlpha[(2 * i) + 1] = coverage[i];
            }

            texture = Raylib.LoadTextureFromImage(new Image { Data = greyAndAlpha, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
            NativeMemory.Free(greyAndAlpha);
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    // OpenGL 1.0 calls, exported by the system's OpenGL library; they act on the current context (Raylib's).
    private static (IntPtr, IntPtr) FindCalls()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (NativeLibrary.TryLoad(library, out var gl)
            && NativeLibrary.TryGetExport(gl, "glBindTexture", out var bind)
            && NativeLibrary.TryGetExport(gl, "glTexParameteri", out var parameter))
            return (bind, parameter);
        return (IntPtr.Zero, IntPtr.Zero);
    }
}
