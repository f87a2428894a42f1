/// <summary>Why the bridge could not make the private copy of an add-on.</summary>
public enum AddonCopyFailure
{
    /// <summary>The add-on's file is not in the app as it should be: its name was refused, or it is missing or unreadable in the assets.</summary>
    AddonUnavailable,

    /// <summary>The phone refused to store the copy in the app's private folder (full, or not writable).</summary>
    StorageRefused,
}
