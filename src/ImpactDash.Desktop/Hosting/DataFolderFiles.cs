using ImpactDash.Desktop.Rendering;
using ImpactDash.Platform.Prefs;
using ImpactDash.save;

namespace ImpactDash.Desktop.Hosting;

/// <summary>
/// The files the game keeps in its data folder, by name: what no output of a run (a dump, a
/// recording, the audio, a screenshot, another log) may be written over or appended to.
/// </summary>
public static class DataFolderFiles
{
    private static readonly StringComparison NameComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>Each name also stands for the names it starts (a journal "-wal", a ".new" written beside, a dated copy).</summary>
    private static readonly string[] Own =
    [
        SqlitePreferenceStore.DatabaseFileName,
        PreferenceStoreRecovery.CopyPrefix,
        SqlitePreferenceStore.LockFileName,
        BestPlay.FileName,
        BestPlay.AsidePrefix,
        FontAtlasFile.FileName,
        GameLauncher.LogFileName,
        // The journal of what a quit could not write, its room, and one put aside unread.
        StoreJournal.FileName,
        GameStore.UnreadableJournalPrefix,
    ];

    /// <summary>Whether <paramref name="name"/> is one of the data folder's own files; the log's names are the log's to write when <paramref name="use"/> says it is the log.</summary>
    public static bool IsOwn(string name, OutputUse use) =>
        Own.Any(own => name.StartsWith(own, NameComparison))
        && !(use == OutputUse.Log && name.StartsWith(GameLauncher.LogFileName, NameComparison));
}
