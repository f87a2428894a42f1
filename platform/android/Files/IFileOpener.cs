using Phone.Android.Bridge;

namespace Phone.Android.Files;

/// <summary>Hands a file, by its absolute path, to the phone, which opens it with the app registered for it.</summary>
public interface IFileOpener
{
    void Open(JavaObject activity, string absolutePath);
}
