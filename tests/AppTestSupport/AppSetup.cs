using Engine.Storage;
using Lumivane.Composition;
using TestSupport;

namespace AppTestSupport;

/// <summary>What a test changes of the app as it ships; everything left unset is the real thing.</summary>
public sealed record AppSetup
{
    /// <summary>The phone's folder, when it is to outlive the app (a restart starts a new app on it); otherwise the app makes its own.</summary>
    public TempFolder? Phone { get; init; }

    /// <summary>Changes the options the app is composed from (language, scene, fixed step, file operations, ...).</summary>
    public Func<AppOptions, AppOptions>? Options { get; init; }

    /// <summary>Knobs of the emulated phone, set in order after its profile.</summary>
    public IReadOnlyList<(string Knob, string Value)> Device { get; init; } = [];

    /// <summary>Changes a copy of the assets before the app runs on it (it gets the copy's folder).</summary>
    public Action<string>? SpoilAssets { get; init; }

    /// <summary>Consent already given on an earlier start, so that the app opens on the loading screen.</summary>
    public bool ConsentGiven { get; init; }

    /// <summary>Writes stored preferences before the start (after the consent, when given); the store's file is <c>store.Path</c>.</summary>
    public Action<FilePreferenceStore>? Preferences { get; init; }
}
