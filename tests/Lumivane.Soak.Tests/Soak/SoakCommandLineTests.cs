/*
 * Runs the app's launcher inside the test process with soak options and checks the exit code and
 * the start of what it prints.
 */
using Lumivane.App;
using Lumivane.Composition;

namespace Lumivane.Soak.Tests.Soak;

public sealed class SoakCommandLineTests
{
    [Fact]
    public void TheSoakOptionsRunThatManyEventsAndPrintTheFigures()
    {
        var (code, output, _) = Launch("--soak", "3", "--soak-events", "40");

        Assert.Equal(ExitCodes.Success, code);
        Assert.StartsWith("soak seed 3: 40 events, ", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// The refused cases are a length without a seed, a length of zero, a soak combined with a
    /// script, and a seed that is not a number.
    /// </summary>
    [Theory]
    [InlineData("--soak-events", "10")]
    [InlineData("--soak", "3", "--soak-events", "0")]
    [InlineData("--soak", "3", "--script", "-")]
    [InlineData("--soak", "many")]
    public void SoakOptionsThatCannotRunAreRefused(params string[] args)
    {
        var (code, _, error) = Launch(args);

        Assert.Equal(ExitCodes.BadInput, code);
        Assert.StartsWith("lumivane: ", error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Input is an empty reader and both outputs are captured, so a launch touches no console
    /// streams through them.
    /// </summary>
    private static (int Code, string Output, string Error) Launch(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var code = new AppLauncher(new StringReader(""), output, error, AppAssets.NextToBinaries).Run(args);
        return (code, output.ToString(), error.ToString());
    }
}
