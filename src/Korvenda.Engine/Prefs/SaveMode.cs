namespace Korvenda.Engine;

/// <summary>Whether the preference store writes to disk, and if not, why not.</summary>
public enum SaveMode
{
    /// <summary>Flushes go to <c>prefs.json</c>.</summary>
    Normal,

    /// <summary>No data folder (tests), or the save could not be read nor moved aside: progress lives in memory.</summary>
    MemoryOnly,

    /// <summary>The folder cannot be written; the save was read, and progress made now is not kept.</summary>
    ReadOnlyFolder,

    /// <summary>Another copy of the game holds the save; this one reads it and does not write.</summary>
    InUseElsewhere,
}
