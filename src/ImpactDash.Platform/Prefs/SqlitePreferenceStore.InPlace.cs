using Microsoft.Data.Sqlite;

namespace ImpactDash.Platform.Prefs;

/// <summary>
/// A store file deleted or replaced under the running game: the connection still writes to the
/// old file, which nobody will open again. The next write notices (the path names another file,
/// or none) and puts a whole new store in its place before writing.
/// </summary>
public sealed partial class SqlitePreferenceStore
{
    private FileIdentity? openedFile;
    private FileIdentity? openedFolder;

    private void KeepFileInPlace()
    {
        if (openedFile is not { } opened)
        {
            return;
        }
        var now = StorePaths.Identity(DatabasePath);
        if (now == opened)
        {
            return;
        }
        KeepFolderLocked();
        string? movedTo = null;
        if (now is not null)
        {
            // The set-aside copy's name carries the date it was found, for the player.
            movedTo = PreferenceStoreRecovery.FreeCopyPath(DataDirectory, clock.GetLocalNow().DateTime);
            File.Move(DatabasePath, movedTo);
        }
        Rebuild();
        Notice?.Invoke(movedTo is null
            ? $"warning: the preference store \"{DatabasePath}\" was deleted while the game ran; a new one was written in its place with every entry this run holds"
            : $"warning: the preference store \"{DatabasePath}\" was replaced while the game ran; the other file was moved to \"{movedTo}\" and a new one was written in its place with every entry this run holds");
    }

    // A folder deleted and made again is a new folder: the lock on the old one keeps nobody out of it.
    private void KeepFolderLocked()
    {
        Directory.CreateDirectory(DataDirectory);
        var folder = StorePaths.Identity(DataDirectory);
        if (folder == openedFolder)
        {
            return;
        }
        var newLock = DataFolderLock.Acquire(DataDirectory, DatabasePath, clock);
        folderLock.Dispose();
        folderLock = newLock;
        openedFolder = folder;
    }

    private void Rebuild()
    {
        var fresh = DatabasePath + ".new";
        File.Delete(fresh);
        // Everything the old file still holds (the local leaderboard's tables too) comes along;
        // then every entry of this run is written over it, since memory is what the player has.
        try
        {
            using var copy = connection.CreateCommand();
            copy.CommandText = "VACUUM INTO $path";
            copy.Parameters.AddWithValue("$path", fresh);
            copy.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            File.Delete(fresh);
        }
        DisposeConnection();
        // The old file's journal files would be read as the new one's.
        foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
        {
            File.Delete(DatabasePath + suffix);
        }
        if (File.Exists(fresh))
        {
            File.Move(fresh, DatabasePath);
        }
        connection = Connect(DatabasePath, SqliteOpenMode.ReadWriteCreate);
        connection.Open();
        Configure(connection);
        (upsert, deleteOne, deleteAll) = Prepare(connection);
        openedFile = StorePaths.Identity(DatabasePath);
        clearPending = true;
        pending.Clear();
        foreach (var entry in table.SortedEntries())
        {
            pending[entry.Key] = entry;
        }
    }
}
