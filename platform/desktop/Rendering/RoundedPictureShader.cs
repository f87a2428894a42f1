using System.Numerics;
using Engine.Logging;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Draws a picture with rounded corners: a fragment shader fades out what lies outside the rounded
/// rectangle (with one pixel of smoothing). Where the shader cannot be built the picture keeps square corners.
/// </summary>
public sealed class RoundedPictureShader : IDisposable
{
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec4 bounds; // left, bottom (from the window's bottom), width, height in pixels
        uniform float radius;
        out vec4 finalColor;
        void main()
        {
            vec4 texel = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 halfSize = bounds.zw * 0.5;
            vec2 q = abs(gl_FragCoord.xy - (bounds.xy + halfSize)) - (halfSize - vec2(radius));
            float distance = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - radius;
            finalColor = vec4(texel.rgb, texel.a * clamp(0.5 - distance, 0.0, 1.0));
        }
        """;

    private readonly Shader shader;
    private readonly int boundsLocation;
    private readonly int radiusLocation;

    private RoundedPictureShader(Shader shader)
    {
        this.shader = shader;
        boundsLocation = Raylib.GetShaderLocation(shader, "bounds");
        radiusLocation = Raylib.GetShaderLocation(shader, "radius");
    }

    /// <summary>Builds the shader; null, after one warning, when the graphics driver refuses it.</summary>
    public static RoundedPictureShader? TryCreate()
    {
        var shader = Raylib.LoadShaderFromMemory(null, FragmentSource);
        if (Raylib.IsShaderValid(shader) && shader.Id != Rlgl.GetShaderIdDefault())
            return new RoundedPictureShader(shader);
        Log.Warning("Window: rounded corners of pictures are not available with this graphics driver; pictures keep square corners.");
        return null;
    }

    /// <summary>Draws <paramref name="texture"/> over <paramref name="destination"/> (window pixels from the top left) with corners of <paramref name="radius"/> pixels.</summary>
    public void Draw(Texture2D texture, Rectangle destination, float radius, Color tint)
    {
        var windowHeight = Raylib.GetRenderHeight();
        var bounds = new Vector4(destination.X, windowHeight - destination.Y - destination.Height, destination.Width, destination.Height);
        var limit = MathF.Min(destination.Width, destination.Height) / 2;

        // The uniforms are read when the batch is drawn, so the picture gets a batch of its own.
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, boundsLocation, bounds, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, radiusLocation, MathF.Min(radius, limit), ShaderUniformDataType.Float);
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), destination, Vector2.Zero, 0f, tint);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(shader);
}
