namespace TestSupport;

/// <summary>A test that runs a program of the system's; skipped, naming it, on a machine where it is not installed.</summary>
public sealed class ToolFactAttribute(string tool, string package) : FactAttribute
{
    public override string? Skip
    {
        get => base.Skip ?? (Tools.Has(tool) ? null : $"This test runs {tool}: install it (package {package}).");
        set => base.Skip = value;
    }
}
