namespace Target;

/// <summary>Where the links the app opens go beyond the phone's own browser: to the computer's, or nowhere.</summary>
public interface ILinkOpener
{
    void Open(string absoluteUri);
}
