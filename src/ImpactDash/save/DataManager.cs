using System.Globalization;
using ImpactDash.Platform;
using ImpactDash.Platform.UI;

namespace ImpactDash.save;

/// <summary>
/// Owner of the player's saved record: sets up the store's cipher key, creates the record on the
/// first run or loads it on later runs, and writes it back on request.
/// </summary>
public sealed partial class DataManager : Singleton<DataManager>
{
    public const string RecordName = "gameData";

    /// <summary>Where a record that could not be read is kept before a save replaces it (the newest such copy).</summary>
    public const string UnreadableBackupName = "gameData.unreadable";

    /// <summary>How many unreadable records are kept: the newest under <see cref="UnreadableBackupName"/>, older ones under ".2" to this.</summary>
    public const int UnreadableBackupsKept = 5;

    public GameData gameData = new();

    /// <summary>Shows the debug overlay.</summary>
    public bool TestMode;

    // Set when a stored record exists but has not been read into gameData (it failed, or a step
    // before it did), until its text has been backed up: no save may replace it unseen.
    private bool unreadableRecordPending;

    // Set while the last save failed: the failure is logged once, and the record is written again
    // at the next save or at quit.
    private bool savePending;

    protected override void Awake()
    {
        var passphrase = SaveOptions.From(Engine.Settings).Passphrase;
        if (string.IsNullOrEmpty(passphrase))
        {
            throw new InvalidOperationException($"the setting \"{SaveOptions.PassphraseKey}\" is missing; the saved record can't be opened");
        }
        SecurePrefs.Store = Engine.Prefs;
        SecurePrefs.Init(passphrase);
    }

    protected override void Start()
    {
        if (SecurePrefs.HasKey(RecordName))
        {
            // Marked before anything can fail, so a failing log line still leaves the stored record guarded.
            unreadableRecordPending = true;
            try
            {
                Log("Data Load : 기존데이터");
            }
            finally
            {
                Load();
            }
        }
        else
        {
            Log("NotFound : gameData Key");
            Log("Data Create : 데이터 생성");
            gameData.playerName = Engine.Device.DeviceUniqueIdentifier;
            Store();
        }
    }

    /// <summary>Writes the whole record to the encrypted store.</summary>
    public void SaveData() => Store();

    private void Load()
    {
        try
        {
            gameData = SecurePrefs.GetClass<GameData>(RecordName);
            unreadableRecordPending = false;
        }
        catch
        {
            // The record stays the default one and play goes on; the stored text is kept
            // until a save would replace it, and then copied aside first.
            unreadableRecordPending = true;
            throw;
        }
    }

    private void Store()
    {
        try
        {
            if (unreadableRecordPending)
            {
                BackUpUnreadableRecord();
            }
            SecurePrefs.SetClass(RecordName, gameData);
        }
        catch (Exception e) when (IsStoreFailure(e))
        {
            // Once per run of failures: a full disk must not flood the log, and the play goes on.
            if (!savePending)
            {
                Engine.Log.Engine($"error: the saved record could not be written ({e.GetType().Name}: {e.Message.TrimEnd('.')}); it will be written again at the next save");
            }
            savePending = true;
            return;
        }
        if (savePending)
        {
            savePending = false;
            Engine.Log.Engine("the saved record was saved after an earlier failure");
        }
    }

    // What a store's write can meet: the disk (full, read-only, gone) or the database under it.
    private static bool IsStoreFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or System.Data.Common.DbException;

    /// <summary>Quit is the last save point: a record whose save failed is tried once more.</summary>
    protected override void OnApplicationQuit()
    {
        if (savePending)
        {
            Store();
        }
        base.OnApplicationQuit();
    }

    private void BackUpUnreadableRecord()
    {
        var prefs = Engine.Prefs;
        var stored = prefs.GetString(SecurePrefs.TransformKey(RecordName));
        if (stored.Length > 0 && !IsBackedUp(stored))
        {
            // A short history, oldest dropped: copies move down before the newest slot is
            // overwritten, so a write that fails half-way loses nothing.
            for (var slot = UnreadableBackupsKept; slot > 1; slot--)
            {
                var newer = prefs.GetString(BackupKey(slot - 1));
                if (newer.Length > 0)
                {
                    prefs.SetString(BackupKey(slot), newer);
                }
            }
            prefs.SetString(BackupKey(1), stored);
            Engine.Log.Engine($"error: the stored record could not be read; its text was kept under \"{UnreadableBackupName}\" before saving over it");
        }
        unreadableRecordPending = false;
    }

    private bool IsBackedUp(string stored)
    {
        for (var slot = 1; slot <= UnreadableBackupsKept; slot++)
        {
            if (Engine.Prefs.GetString(BackupKey(slot)) == stored)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The store key of an unreadable record's copy: slot 1 is the newest.</summary>
    public static string BackupKey(int slot) => SecurePrefs.TransformKey(
        slot == 1 ? UnreadableBackupName : UnreadableBackupName + "." + slot.ToString(CultureInfo.InvariantCulture));

    protected override void OnGUI(IDebugGui gui)
    {
        if (!TestMode)
        {
            return;
        }
        if (gui.Button(new PixelRect(100, 10, 100, 100), "SaveData"))
        {
            Store();
        }
        if (gui.Button(new PixelRect(210, 10, 100, 100), "LoadData"))
        {
            if (SecurePrefs.HasKey(RecordName))
            {
                Load();
            }
            else
            {
                Log("NotFound : gameData Key");
            }
        }
        if (gui.Button(new PixelRect(110, 110, 100, 100), "Refresh"))
        {
            Randomise();
        }
        if (gui.Button(new PixelRect(110, 210, 100, 100), "Delete"))
        {
            SecurePrefs.DeleteAll();
        }
        gui.Label(new PixelRect(0, 0, 100, 50), "gold : " + Text(gameData.gold));
        gui.Label(new PixelRect(0, 50, 100, 50), "cash : " + Text(gameData.cash));
        gui.Label(new PixelRect(0, 100, 100, 50), "name : " + gameData.playerName);
        gui.Label(new PixelRect(0, 150, 100, 50), "level : " + Text(gameData.playerLevel));
        gui.Label(new PixelRect(0, 200, 100, 50), "exp : " + Text(gameData.playerExp));
    }

    private void Randomise()
    {
        var random = Engine.Random;
        gameData.gold = random.Range(1, 1000);
        gameData.cash = random.Range(1, 1000);
        gameData.playerName = "Player_" + Text(Engine.Time.DeltaTime);
        gameData.playerLevel = random.Range(1, 30);
        gameData.playerExp = random.Range(0f, 95000f);
    }

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);
}
