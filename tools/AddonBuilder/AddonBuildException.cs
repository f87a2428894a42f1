namespace AddonBuilder;

/// <summary>An add-on of the catalogue breaks a rule; the message names the file and the rule.</summary>
public sealed class AddonBuildException(string file, string rule) : Exception($"{file}: {rule}")
{
    public string File { get; } = file;

    public string Rule { get; } = rule;
}
