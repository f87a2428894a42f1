namespace Phone.Device;

/// <summary>How the emulated native plugin reports the outcome of a save: as a sound plugin does, or as a faulty one might.</summary>
public enum PluginReports
{
    /// <summary>One report per save.</summary>
    Once,

    /// <summary>The same report twice in a row.</summary>
    Twice,

    /// <summary>No report, until the plugin is told to send the ones it held back.</summary>
    Never,

    /// <summary>The report twice at the same moment, from two threads (the same report, so a run replays alike whichever comes first).</summary>
    Racing,
}
