using Desktop.Rendering;

namespace Desktop.Tests.Rendering;

public sealed class FontFileCheckTests
{
    [Fact]
    public void OnlyAWholeFontFileReachesTheNativeLoader()
    {
        var real = SystemFontLocator.FindInSystem() ?? throw new InvalidOperationException("The tests need a system font.");
        var font = File.ReadAllBytes(real.Regular);

        Assert.True(FontFileCheck.LooksLikeFont(font));
        Assert.False(FontFileCheck.LooksLikeFont("not a font"u8));
        Assert.False(FontFileCheck.LooksLikeFont(font.AsSpan(0, 200)));
        Assert.False(FontFileCheck.LooksLikeFont(font.AsSpan(0, font.Length / 2)));
        Assert.False(FontFileCheck.LooksLikeFont([]));
        Assert.False(FontFileCheck.LooksLikeFont(Path.Combine(Path.GetTempPath(), Guid.NewGuid() + ".ttf")));
    }
}
