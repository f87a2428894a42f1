using Engine.Core;

namespace Target.Implementations;

/// <summary>
/// Where the app's effects land now, one per runtime: the phone's own target until the composition chooses
/// (composition/TargetChoice), and whatever it chooses after. Everything that acts on the target reads it here.
/// </summary>
public sealed class TargetInUse
{
    private InstallTarget? target;

    public InstallTarget Target
    {
        get => target ?? throw new InvalidOperationException("No target is set up: the emulated phone sets its own when it is installed.");
        set => target = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The runtime's, made on first use.</summary>
    public static TargetInUse Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Services.GetOrAdd(() => new TargetInUse());
    }
}
