using System.Globalization;
using ImpactDash.Platform.Core;
using ImpactDash.Platform.UI;

namespace ImpactDash.save;

/// <summary>
/// Owner of the player's saved record: sets up the store's cipher key, creates the record on the
/// first run or loads it on later runs, and writes it back on request.
/// </summary>
public sealed partial class DataManager : Singleton<DataManager>
{
    /// <summary>Setting that holds the passphrase of the saved record.</summary>
    public const string PassphraseSetting = "Save:Passphrase";

    public const string RecordName = "gameData";

    /// <summary>Where a record that could not be read is kept before a save replaces it.</summary>
    public const string UnreadableBackupName = "gameData.unreadable";

    public GameData gameData = new();

    /// <summary>Shows the debug overlay.</summary>
    public bool TestMode;

    // Set when a stored record exists but could not be read, until its text has been backed up.
    private bool unreadableRecordPending;

    protected override void Awake()
    {
        var passphrase = Engine.Settings[PassphraseSetting];
        if (string.IsNullOrEmpty(passphrase))
        {
            throw new InvalidOperationException($"the setting \"{PassphraseSetting}\" is missing; the saved record can't be opened");
        }
        SecurePrefs.Store = Engine.Prefs;
        SecurePrefs.Init(passphrase);
    }

    protected override void Start()
    {
        if (SecurePrefs.HasKey(RecordName))
        {
            Log("Data Load : 기존데이터");
            Load();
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
        if (unreadableRecordPending)
        {
            BackUpUnreadableRecord();
        }
        SecurePrefs.SetClass(RecordName, gameData);
    }

    private void BackUpUnreadableRecord()
    {
        var stored = Engine.Prefs.GetString(SecurePrefs.TransformKey(RecordName));
        if (stored.Length > 0)
        {
            Engine.Prefs.SetString(SecurePrefs.TransformKey(UnreadableBackupName), stored);
            Engine.Log.Engine($"error: the stored record could not be read; its text was kept under \"{UnreadableBackupName}\" before saving over it");
        }
        unreadableRecordPending = false;
    }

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
