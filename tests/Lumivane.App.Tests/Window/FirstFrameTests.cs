using Desktop.Rendering;
using Lumivane.App.Tests.Support;
using TestSupport;

namespace Lumivane.App.Tests.Window;

/// <summary>The window's very first frame: the screen it should show, filling the window.</summary>
[Collection(WindowCollection.Name)]
public sealed class FirstFrameTests
{
    private static readonly string Shots = Path.Combine(AppContext.BaseDirectory, "window-shots");

    [WindowFact]
    public void The_first_frame_of_a_first_start_is_the_consent_text_drawn_over_the_whole_window()
    {
        using var phone = new TempFolder();
        var shot = Path.Combine(Shots, "first-frame.png");

        var result = Launch.Run("state\nquit\n", "--script", "-", "--fixed-step", "0.05", "--screenshot-after", "0", shot, "--data-root", phone.Path);

        Assert.True(result.ExitCode == ExitCodes.Success, result.Error);
        Assert.Contains("Your privacy", result.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Personalised ads", result.Output, StringComparison.Ordinal);
        var picture = Screenshot.Load(shot);
        Assert.True(picture.Height > picture.Width, $"a {picture.Width} x {picture.Height} window");

        // The clear colour is black; the backdrop drawn over the whole window is not, up to its top and right edges.
        foreach (var (x, y) in new[] { (2, 2), (picture.Width / 2, 2), (picture.Width - 3, 2), (picture.Width - 3, picture.Height / 2), (picture.Width - 3, picture.Height - 3) })
            Assert.NotEqual((0, 0, 0, 255), picture.PixelAt(x, y));
    }
}
