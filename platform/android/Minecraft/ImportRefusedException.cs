namespace Phone.Android.Minecraft;

/// <summary>Minecraft refuses an import: <see cref="Subject"/> names the pack (or the file), <see cref="Reason"/> says why.</summary>
internal sealed class ImportRefusedException(string subject, string reason) : Exception($"{subject}: {reason}")
{
    public string Subject { get; } = subject;

    public string Reason { get; } = reason;
}
